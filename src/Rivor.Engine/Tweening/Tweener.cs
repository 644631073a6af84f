namespace Rivor.Engine.Tweening;

/// <summary>
/// A tween of one value from its start (read through the getter when the tween starts, after its delay, unless
/// given with <see cref="From"/>) to an end value, written through the setter every update.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly Func<T, T, float, T> m_interpolate;
    private T m_start = default!;
    private bool m_hasStart;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        m_getter = getter ?? throw new ArgumentNullException(nameof(getter));
        m_setter = setter ?? throw new ArgumentNullException(nameof(setter));
        m_interpolate = interpolate;
        EndValue = endValue;
    }

    public T StartValue => m_start;

    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the value the getter gives at start.</summary>
    public Tweener<T> From(T value)
    {
        m_start = value;
        m_hasStart = true;
        return this;
    }

    /// <summary>Changes the end value; a running tween goes on from where it is towards the new end.</summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        EndValue = value;
        return this;
    }

    private protected override void OnFirstStart()
    {
        if (!m_hasStart)
        {
            m_start = m_getter();
            m_hasStart = true;
        }
    }

    private protected override void ApplyNormalized(float t, bool backwards)
    {
        if (!m_hasStart)
        {
            OnFirstStart();
        }

        m_setter(m_interpolate(m_start, EndValue, EaseValue(t)));
    }
}
