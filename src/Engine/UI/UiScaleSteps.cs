using Orvanta.Engine.Storage;

namespace Orvanta.Engine.UI;

/// <summary>
/// The player's UI scale steps as the window shows them. A step that would draw the UI no larger (or
/// no smaller) than the one in use is passed over, so a press for a larger scale either makes the UI
/// larger or finds that this window holds nothing larger; the step itself is kept as chosen, for a
/// window that holds it.
/// </summary>
public static class UiScaleSteps
{
    /// <summary>The next step the window shows larger than <paramref name="current"/>, or null where it shows nothing larger.</summary>
    public static int? Larger(Canvas canvas, int current)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var shown = canvas.ShownUiScale(current);
        foreach (var step in PlayerSettings.UiScales)
            if (step > current && canvas.ShownUiScale(step) > shown) return step;
        return null;
    }

    /// <summary>The next step the window shows smaller than <paramref name="current"/>, or null where it shows nothing smaller.</summary>
    public static int? Smaller(Canvas canvas, int current)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var shown = canvas.ShownUiScale(current);
        var steps = PlayerSettings.UiScales;
        for (var i = steps.Length - 1; i >= 0; i--)
            if (steps[i] < current && canvas.ShownUiScale(steps[i]) < shown) return steps[i];
        return null;
    }
}
