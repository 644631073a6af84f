using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tweening;

/// <summary>The tweens of one loop, advanced once per frame.</summary>
internal sealed class TweenRunner
{
    private readonly FrameLoop m_loop;
    private readonly List<Tween> m_tweens = new();

    public TweenRunner(FrameLoop loop) => m_loop = loop;

    public int Count => m_tweens.Count;

    public void Add(Tween tween) => m_tweens.Add(tween);

    public void Update()
    {
        // Tweens made during this update wait for the next frame, as every new tween does.
        int count = m_tweens.Count;
        bool anyGone = false;
        for (int i = 0; i < count; i++)
        {
            var tween = m_tweens[i];
            if (!tween.IsAlive || tween.Owner is not null)
            {
                anyGone = true;
                continue;
            }

            try
            {
                tween.Advance(m_loop.Clock);
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw again every frame: log it once and stop the tween.
                Log.Exception(e, tween.Target);
                tween.Kill();
                anyGone = true;
            }
        }

        if (anyGone)
        {
            m_tweens.RemoveAll(static t => !t.IsAlive || t.Owner is not null);
        }
    }

    /// <summary>The root tweens that are alive (children of sequences are reached through their sequence).</summary>
    public IEnumerable<Tween> Alive()
    {
        foreach (var tween in m_tweens.ToArray())
        {
            if (tween.IsAlive && tween.Owner is null)
            {
                yield return tween;
            }
        }
    }
}
