using System.ComponentModel;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>Keeps a dialogue screen in the look of the story's time of day: applied at once and on every change, until disposed.</summary>
internal sealed class DayTimeSkin : IDisposable
{
    private readonly DaytimeProps m_props;
    private readonly Action<DayTime> m_apply;

    public DayTimeSkin(DaytimeProps props, Action<DayTime> apply)
    {
        m_props = props;
        m_apply = apply;
        m_props.PropertyChanged += HandleChanged;
        Apply();
    }

    public void Apply() => m_apply(m_props.Daytime);

    public void Dispose() => m_props.PropertyChanged -= HandleChanged;

    private void HandleChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(DaytimeProps.Daytime))
            Apply();
    }
}
