using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// Lets the back key (Esc) close a popup the way its close button does. It sits on the popup's canvas
/// object, which is active exactly while the popup is shown, so the newest open popup answers first.
/// </summary>
public class CloseOnBack : Component
{
    public Button? m_CloseButton;

    private Func<bool>? _onBack;

    protected override void OnEnable() => World.GetSystem<InputSystem>().AddBackHandler(_onBack ??= OnBack);

    protected override void OnDisable()
    {
        if (_onBack is not null) World.GetSystem<InputSystem>().RemoveBackHandler(_onBack);
    }

    private bool OnBack() => Close();

    /// <summary>Closes the popup as its close button would; false while that button takes no press.</summary>
    public bool Close()
    {
        if (m_CloseButton is null || !m_CloseButton.IsInteractable()) return false;
        m_CloseButton.Click();
        return true;
    }
}
