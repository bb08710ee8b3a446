using Orvanta.Engine;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>An item a stacker builds piles of: a chip or a card.</summary>
public class Stackable : Component, IPoolable
{
    public int m_Count;

    public int Count => m_Count;

    public void Release() => GameObject.SetActive(false);
}
