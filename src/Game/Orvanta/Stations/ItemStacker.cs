/*
 * Spawns five copies of one chosen item and has them jump onto a pile at staggered times; the list
 * of spawned items lets ClearStacks destroy them later.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>Builds a pile of five items, each jumping into place one after another.</summary>
public class ItemStacker : Component
{
    public List<Template<Stackable>> m_StackablePrefabs = [];
    public List<Stackable> m_Stackables = [];
    public Transform? m_StackPoint;
    public Transform? m_Stacks;

    public Transform? Stacks => m_Stacks;

    public virtual void StartStacking(float duration, int stackableId)
    {
        if (m_StackPoint is null || m_Stacks is null) return;
        if (stackableId < 0 || stackableId >= m_StackablePrefabs.Count)
        {
            Debug.LogError($"{Name} has no stack item for index {stackableId}.");
            return;
        }
        var delay = 0f;
        var height = 0f;
        // A duration of 1 gives a step of 0.2, so the jumps start at 0, 0.2, 0.4, 0.6 and 0.8.
        var step = duration / 5f;
        for (var i = 0; i < 5; i++)
        {
            var item = GameObject.Instantiate(m_StackablePrefabs[stackableId], m_Stacks);
            m_Stackables.Add(item);
            // All five are created in the same call and wait in front of the pile; only their
            // jumps are delayed.
            item.Transform.Position = m_StackPoint.Position + Transform.Forward;
            item.Transform.JumpTo(m_StackPoint.Position + new Vector3(0, height, 0), 1f, 1, 0.2f).SetDelay(delay);
            delay += step;
            height += 0.2f;
        }
    }

    public virtual void ClearStacks()
    {
        foreach (var item in m_Stackables) GameObject.Destroy(item.GameObject);
        m_Stackables.Clear();
    }
}
