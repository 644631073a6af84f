/*
 * Carries a fade's direction, duration, colour and cancellation token. The constructor and Reset
 * share one set of defaults, so a new request and a reset one are alike: uncover, 0.5,
 * DefaultColor and a token that is never cancelled.
 */
using Rivor.Engine;
using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the screen to cover (true) or uncover (false) itself with a colour.</summary>
public sealed class RequestFade : IGameEvent, IResettableEvent
{
    public const float DefaultDuration = 0.5f;
    public static readonly Color DefaultColor = new(0f, 0f, 0f, 1f);

    public bool State;
    public float Duration;
    public Color Color;
    public CancellationToken Token;

    /// <summary>
    /// Without this call Duration would start at 0 instead of DefaultDuration, as the fields have
    /// no initializers.
    /// </summary>
    public RequestFade() => Reset();

    public RequestFade SetState(bool value)
    {
        State = value;
        return this;
    }

    public RequestFade SetDuration(float value)
    {
        Duration = value;
        return this;
    }

    public RequestFade SetColor(Color value)
    {
        Color = value;
        return this;
    }

    public RequestFade SetToken(CancellationToken value)
    {
        Token = value;
        return this;
    }

    public void Reset()
    {
        State = false;
        Duration = DefaultDuration;
        Color = DefaultColor;
        Token = default;
    }
}
