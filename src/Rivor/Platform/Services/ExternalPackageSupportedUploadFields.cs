/*
 * Flags for the parts of a package upload; All (-2) is every bit except None's.
 */
namespace Rivor;

[Flags]
public enum ExternalPackageSupportedUploadFields
{
    None = 1,
    Title = 2,
    Description = 4,
    Language = 8,
    Metadata = 16,
    Tags = 32,
    KeyValueTags = 64,
    RemovedKeyValueTags = 128,
    ContentPath = 256,
    PreviewPath = 512,
    All = -2,
}
