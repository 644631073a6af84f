using Rivor.Testing;

namespace Rivor.Tests.Dialogue;

/// <summary>
/// A test played by the <see cref="ScriptedPlayer"/>: skipped, with the reason, where the machine has no display or
/// lacks the player's tools, unless window tests are required, where it runs and fails.
/// </summary>
public sealed class ScriptedPlayerFactAttribute : FactAttribute, IRunsInItsOwnProcess
{
    private static readonly Lazy<string?> s_whyUnavailable = new(ScriptedPlayer.WhyUnavailable);

    public ScriptedPlayerFactAttribute()
    {
        Skip = WindowTestRequirement.SkipReason(s_whyUnavailable.Value);
    }
}
