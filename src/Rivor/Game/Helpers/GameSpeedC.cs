using Rivor.Engine.Loop;

namespace Rivor.Game;

/// <summary>Turns skipping and pausing into the engine's time scale: 5 while skipping, almost 0 while paused.</summary>
public sealed class GameSpeedC : GameSceneComponent
{
    /// <summary>The scale while paused: time still advances, by a hair, so nothing divides by a zero delta.</summary>
    public const float PausedTimeScale = 1e-11f;

    private GameSpeedProps m_gameSpeedProps = null!;
    private SkipProps m_skipProps = null!;
    private PauseProps m_pauseProps = null!;

    protected override void Awake()
    {
        m_gameSpeedProps = Props.Get<GameSpeedProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_pauseProps = Props.Get<PauseProps>();
        m_skipProps.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(SkipProps.SkipActive) && !m_pauseProps.PauseActive)
                m_gameSpeedProps.GameSpeed = m_skipProps.SkipActive ? GameSpeed.Skip : GameSpeed.Normal;
        };
        m_pauseProps.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(PauseProps.PauseActive))
                m_gameSpeedProps.GameSpeed = m_pauseProps.PauseActive ? GameSpeed.Paused : GameSpeed.Normal;
        };
        m_gameSpeedProps.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(GameSpeedProps.GameSpeed))
                Time.TimeScale = m_gameSpeedProps.GameSpeed == GameSpeed.Paused ? PausedTimeScale : (float)m_gameSpeedProps.GameSpeed;
        };
        Events.Subscribe<GameSceneLeaving>((_, _) => Time.TimeScale = 1f);
    }
}
