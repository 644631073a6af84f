/*
 * Plain holder of upload values, whose Has properties are worked out anew from the current values
 * at each read.
 */
namespace Rivor;

/// <summary>The fields of a package upload, for a service that takes uploads; each "Has" tells whether the field is given.</summary>
public sealed class ExternalPackageUploadFields
{
    public string? Title { get; set; }
    public string? Description { get; set; }
    public string? Language { get; set; }
    public string[]? Metadata { get; set; }
    /// <summary>
    /// Has no Has property to go with it; until a caller sets it, it holds 0, which no member of
    /// the enum names.
    /// </summary>
    public ExternalPackageUploadVisibility Visibility { get; set; }
    public string[]? Tags { get; set; }
    public KeyValuePair<string, string>[]? KeyValueTags { get; set; }
    public KeyValuePair<string, string>[]? RemovedKeyValueTags { get; set; }
    public string? ContentPath { get; set; }
    public string? PreviewPath { get; set; }
    public string? ChangeNote { get; set; }

    public bool HasTitle => !string.IsNullOrEmpty(Title);
    public bool HasDescription => !string.IsNullOrEmpty(Description);
    public bool HasLanguage => !string.IsNullOrEmpty(Language);
    /// <summary>
    /// Arrays count as given when not null, even if empty, unlike strings: an empty Tags array
    /// gives HasTags true, an empty Title gives HasTitle false.
    /// </summary>
    public bool HasMetadata => Metadata is not null;
    public bool HasTags => Tags is not null;
    public bool HasKeyValueTags => KeyValueTags is not null;
    public bool HasRemovedKeyValueTags => RemovedKeyValueTags is not null;
    public bool HasContentPath => !string.IsNullOrEmpty(ContentPath);
    public bool HasPreviewPath => !string.IsNullOrEmpty(PreviewPath);
    public bool HasChangeNote => !string.IsNullOrEmpty(ChangeNote);
}
