namespace Rivor.Mods;

/// <summary>
/// The packages the selector lists, by full id, in the order of the shelf: by package type, then by title in the
/// language the list was made for. Two packages may share a title.
/// </summary>
public sealed class MetaCollection : OrderedCollection<string, ModInfo>
{
    public MetaCollection(IEnumerable<ModInfo> packages, string? langCode) : base(packages, isReadOnly: true, new ShelfOrder(langCode))
    {
    }

    /// <summary>What the selector shows as the package's title: its title in the language, else its name.</summary>
    public static string TitleOf(ModInfo info, string? langCode)
    {
        var title = info.Title.GetValue(langCode);
        return string.IsNullOrWhiteSpace(title) ? info.PackageInfo.PackageName : title;
    }

    protected override string GetKeyForItem(ModInfo item) => item.PackageInfo.FullID;

    private sealed class ShelfOrder(string? langCode) : IComparer<ModInfo>
    {
        public int Compare(ModInfo? a, ModInfo? b)
        {
            if (ReferenceEquals(a, b))
                return 0;
            if (a is null || b is null)
                return a is null ? -1 : 1;
            int byType = a.PackageInfo.PackageType.CompareTo(b.PackageInfo.PackageType);
            return byType != 0 ? byType : string.Compare(TitleOf(a, langCode), TitleOf(b, langCode), StringComparison.CurrentCultureIgnoreCase);
        }
    }
}
