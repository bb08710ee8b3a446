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
            _sweeps[card] = Sweep(card).Hold();
            delay += step;
        }
    }

    public override void ClearStacks()
    {
        if (m_Stacks is null) return;
        for (var k = 0; k < m_Stackables.Count; k++)
        {
            var card = m_Stackables[k];
            card.Transform.KillTweens();
            var sweep = _sweeps.Remove(card, out var made) ? made.Restart(m_Stacks.Position, 0.2f) : Sweep(card);
            sweep.SetDelay(0.1f * k);
        }
        m_Stackables.Clear();
        _sweeps.Clear();
    }

    // Each card's sweep back is made with the card, held until play stops: clearing the table then makes nothing.
    private readonly Dictionary<Stackable, Tween> _sweeps = [];

    private Tween Sweep(Stackable card)
    {
        var cardObject = card.GameObject;
        var to = m_Stacks?.Position ?? card.Transform.Position;
        return card.Transform.MoveTo(to, 0.2f).OnComplete(() => GameObject.Destroy(cardObject));
    }
}
