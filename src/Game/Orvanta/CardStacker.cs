using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>Deals a row of five cards onto a table and sweeps them back when play stops.</summary>
public class CardStacker : ItemStacker
{
    public override void StartStacking(float duration, int stackableId)
    {
        if (m_StackPoint is null || m_Stacks is null || m_StackablePrefabs.Count == 0) return;
        var delay = 0f;
        var step = duration / 5f;
        for (var i = 0; i < 5; i++)
        {
            // The last template is never dealt (with one template, it is).
            var index = Rand.Range(0, m_StackablePrefabs.Count - 1);
            var card = GameObject.Instantiate(m_StackablePrefabs[index], m_Stacks);
            m_Stackables.Add(card);
            card.Transform.Position = m_Stacks.Position;
            card.Transform.JumpTo(m_StackPoint.Position + new Vector3(0, 0, -0.7f * i), 1f, 1, 0.2f).SetDelay(delay);
            delay += step;
        }
    }

    public override void ClearStacks()
    {
        if (m_Stacks is null) return;
        for (var k = 0; k < m_Stackables.Count; k++)
        {
            var card = m_Stackables[k];
            var cardObject = card.GameObject;
            card.Transform.KillTweens();
            card.Transform.MoveTo(m_Stacks.Position, 0.2f)
                .SetDelay(0.1f * k)
                .OnComplete(() => GameObject.Destroy(cardObject));
        }
        m_Stackables.Clear();
    }
}
