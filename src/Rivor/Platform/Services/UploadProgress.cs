using System.Globalization;

namespace Rivor;

/// <summary>Bytes done out of bytes in all, for the progress of a package download or upload.</summary>
public readonly record struct UploadProgress(ulong BytesProccessed, ulong BytesTotal)
{
    /// <summary>Done / total in single precision; 0 while the total is unknown.</summary>
    public float Progress => BytesTotal == 0 ? 0 : (float)BytesProccessed / BytesTotal;

    /// <summary>The share in whole percent, rounded half to even; 0 while the total is unknown.</summary>
    public float ProgressPercent => BytesTotal == 0 ? 0 : MathF.Round((float)BytesProccessed / BytesTotal * 100, MidpointRounding.ToEven);

    public override string ToString() => ProgressPercent.ToString(CultureInfo.InvariantCulture);
}
