using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>Which post-processing profile draws each post effect; a type listed twice keeps its last profile.</summary>
public sealed class PostEffectsConfig
{
    public sealed record Entry(PostEffectType postEffectType, PostProcessProfile profile);

    private readonly List<Entry> _entries;
    private readonly Dictionary<PostEffectType, PostProcessProfile> _profiles = new();

    public PostEffectsConfig(IEnumerable<Entry> entries)
    {
        _entries = entries.ToList();
        foreach (var entry in _entries)
            _profiles[entry.postEffectType] = entry.profile;
    }

    /// <summary>The game's own looks: sepia and chromatic aberration.</summary>
    public static PostEffectsConfig CreateDefault() => new([
        new Entry(PostEffectType.Sepia, PostProcessShaders.SepiaProfile()),
        new Entry(PostEffectType.ChromaticAberration, PostProcessShaders.ChromaticAberrationProfile()),
    ]);

    public bool TryGetProfile(PostEffectType type, out PostProcessProfile profile) => _profiles.TryGetValue(type, out profile!);
}
