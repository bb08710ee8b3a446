using Orvanta.Engine;

namespace Orvanta;

/// <summary>A box that swaps itself for the machine it hides when tapped.</summary>
public class UnlockBox : Component
{
    public Clickable? m_Clickable;
    public Transform? m_Machine;

    // Connected to its clickable like every other tap handler, so a box placed on its own works.
    protected override void OnEnable()
    {
        if (m_Clickable is not null) m_Clickable.OnClickedEvent += OnClickedEvent;
    }

    protected override void OnDisable()
    {
        if (m_Clickable is not null) m_Clickable.OnClickedEvent -= OnClickedEvent;
    }

    public void OnClickedEvent(bool state)
    {
        m_Machine?.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }
}
