/*
 * Awake checks the authored values, creates one star per point and starts Blink, an asynchronous
 * loop that runs beside the component until OnDestroy cancels its token. Each round Blink has
 * ChooseStars refill the shared index list, then passes one common size per frame to ScaleChosen,
 * so the chosen stars pulse in step. The star list must be complete before Blink starts, because
 * the indices are drawn from its count.
 */
using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// A decoration of stars at authored points: round after round a random handful of them grows from the smallest to
/// the largest size and shrinks back, until the object is destroyed.
/// </summary>
public sealed class StarCreator : Component
{
    private static readonly Random s_random = new();

    /// <summary>
    /// Holds distinct indices into _stars, not the stars themselves; the list is cleared and
    /// refilled in place, so a reader of BlinkingStars sees it change between rounds.
    /// </summary>
    private readonly List<int> _blinkingStarsNum = [];
    private readonly List<GameObject> _stars = [];
    private CancellationTokenSource? _cts;

    /// <summary>The world positions of the stars (authored).</summary>
    public List<Vector3>? vert { get; set; }

    public StarCreatorConfig? _config { get; set; }

    public IReadOnlyList<GameObject> Stars => _stars;

    /// <summary>The stars chosen for the running round.</summary>
    public IReadOnlyList<int> BlinkingStars => _blinkingStarsNum;

    protected override void Awake()
    {
        // Returning here leaves _cts null and _stars empty, which is why OnDestroy uses
        // null-conditional calls.
        if (vert is not { Count: > 0 } || _config is null || _config.ParticlePrefab is null)
        {
            // Misconfigured content is told to whoever reads the log, not only in a development build.
            Log.Warning(vert is not { Count: > 0 } ? "vert param is null, please provide correct value"
                : _config is null ? "_config param is null, please provide correct value"
                : "Stars Config Particle prefab is null, please provide correct value", this);
            Log.Warning("Stars for '" + Name + "' instance is disabled due to incorrect or null parameters", this);
            Enabled = false;
            return;
        }
        foreach (var point in vert)
        {
            var star = _config.ParticlePrefab.Instantiate(Transform);
            star.Transform.Position = point;
            star.Transform.SetLocalScale(_config.MinParticleSize);
            _stars.Add(star);
        }
        _cts = new CancellationTokenSource();
        _ = Blink(_cts.Token);
    }

    protected override void OnDestroy()
    {
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
    }

    private async Task Blink(CancellationToken token)
    {
        // Read once, so assigning another _config later does not affect the running loop.
        var config = _config!;
        try
        {
            while (!token.IsCancellationRequested)
            {
                ChooseStars(config);
                var size = config.MinParticleSize;
                while (size < config.MaxParticleSize)
                {
                    token.ThrowIfCancellationRequested();
                    // Speed is scaled by frame time: with 0.04 per second, growing from 0.08 to
                    // 0.18 takes about 2.5 seconds. The clamp makes the last step land exactly on
                    // the maximum, which ends the loop.
                    size = Math.Clamp(size + config.Speed * Time.DeltaTime, config.MinParticleSize, config.MaxParticleSize);
                    ScaleChosen(size);
                    await Frame.NextUpdate(token);
                }
                ScaleChosen(size);
                await Frame.NextUpdate(token);
                size = config.MaxParticleSize;
                while (size > config.MinParticleSize && !token.IsCancellationRequested)
                {
                    size = Math.Clamp(size - config.Speed * Time.DeltaTime, config.MinParticleSize, config.MaxParticleSize);
                    ScaleChosen(size);
                    await Frame.NextUpdate(token);
                }
                // A uniform draw between the two bounds: with 1 and 3, a random 0.5 gives a pause
                // of 2 seconds.
                var wait = config.MinWaitTime + (float)s_random.NextDouble() * (config.MaxWaitTime - config.MinWaitTime);
                await Frame.Delay(wait, false, token, FramePoint.Update);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Never more distinct stars than there are: the draw of distinct indices would not end otherwise.
    private void ChooseStars(StarCreatorConfig config)
    {
        _blinkingStarsNum.Clear();
        var low = Math.Max(0, config.MinBlinkingStars);
        // The upper bound is exclusive: 5 and 8 give 5, 6 or 7 stars, and a draw of 7 with only 6
        // stars becomes 6 below. A minimum at or above the maximum is used as the count itself.
        var count = low < config.MaxBlinkingStars ? s_random.Next(low, config.MaxBlinkingStars) : low;
        count = Math.Min(count, _stars.Count);
        for (var i = 0; i < count; i++)
        {
            int index;
            do
                index = s_random.Next(0, _stars.Count);
            while (_blinkingStarsNum.Contains(index));
            _blinkingStarsNum.Add(index);
        }
    }

    private void ScaleChosen(float size)
    {
        // A star destroyed elsewhere is skipped but keeps its slot, so the other indices stay
        // valid.
        foreach (var index in _blinkingStarsNum)
            if (_stars[index].IsAlive())
                _stars[index].Transform.SetLocalScale(size);
    }
}
