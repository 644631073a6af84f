/*
 * Tells handlers that a camera shake starts or ends and hands them its parameters in the same
 * object. The setters store each value as given and return the instance, so a raiser can chain
 * only those it needs.
 */
using Rivor.EventBus;
using System.Numerics;

namespace Rivor.Game;

/// <summary>A camera shake starts (true) or ends (false), with its parameters.</summary>
public sealed class ScreenIsShaking : IGameEvent, IResettableEvent
{
    public bool State;
    public float Duration;
    public Vector3 Strength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;

    public ScreenIsShaking SetState(bool value)
    {
        State = value;
        return this;
    }

    public ScreenIsShaking SetDuration(float value)
    {
        Duration = value;
        return this;
    }

    public ScreenIsShaking SetStrength(Vector3 value)
    {
        Strength = value;
        return this;
    }

    public ScreenIsShaking SetVibrato(int value)
    {
        Vibrato = value;
        return this;
    }

    public ScreenIsShaking SetRandomness(float value)
    {
        Randomness = value;
        return this;
    }

    public ScreenIsShaking SetFadeOut(bool value)
    {
        FadeOut = value;
        return this;
    }

    /// <summary>
    /// Goes back to the zeros and false of a new instance, so parameters do not carry over: a
    /// Duration of 2 set for one shake reads 0 afterwards.
    /// </summary>
    public void Reset()
    {
        State = default;
        Duration = default;
        Strength = default;
        Vibrato = default;
        Randomness = default;
        FadeOut = default;
    }
}
