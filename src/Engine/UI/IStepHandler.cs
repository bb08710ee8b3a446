namespace Orvanta.Engine.UI;

/// <summary>The Left or Right arrow key pressed (or held down) while the pointer is over the element.</summary>
public interface IStepHandler
{
    /// <summary><see cref="PointerEventData.Steps"/> is -1 for Left and +1 for Right.</summary>
    void OnStep(PointerEventData eventData);
}
