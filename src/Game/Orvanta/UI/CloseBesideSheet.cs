using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// Sits on a side sheet's backdrop: in a wide window a press on the casino beside the sheet closes the
/// sheet, as Esc does. The backdrop keeps the press from the floor, so the same click opens nothing there.
/// </summary>
public class CloseBesideSheet : Component, IPointerDownHandler
{
    public SideSheet? m_Sheet;

    public void OnPointerDown(PointerEventData eventData)
    {
        // In a tall window the sheet is a popup over the casino, and its dimmed backdrop is only that.
        if (m_Sheet is not { IsSideSheet: true } sheet) return;
        // The second click of a double click on the button that opened the sheet is part of that click.
        if (Time.UnscaledTotalTime - sheet.ShownAt < CasinoActivityManager.DoubleClickSeconds) return;
        sheet.m_Canvas?.GetComponent<CloseOnBack>()?.Close();
    }
}
