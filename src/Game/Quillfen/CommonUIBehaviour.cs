using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Quillfen;

/// <summary>A <see cref="CommonBehaviour"/> for UI objects: its rectangle, a two-pass layout rebuild and a canvas reset.</summary>
public class CommonUIBehaviour : CommonBehaviour
{
    private readonly List<VerticalLayoutGroup> _groups = [];

    /// <summary>The rectangle on this object or its children, inactive ones included, cached while it lives.</summary>
    public RectTransform? RectTransform => GetCachedComponentInChildren<RectTransform>();

    /// <summary>
    /// Lays out every list in this object and its children at the end of this frame and again at the
    /// end of the next, so sizes that settle only after the first layout are taken up. Does nothing
    /// while the object is inactive.
    /// </summary>
    public void RebuildAllRects()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StartCoroutine(RebuildTwice());
    }

    /// <summary>Switches the object off and, a millisecond later, on again, so everything below it starts afresh.</summary>
    public async Task ResetCanvas()
    {
        GameObject.SetActive(false);
        await Delay.Seconds(0.001, ignoreTimeScale: true);
        if (!IsDestroyed) GameObject.SetActive(true);
    }

    private IEnumerator RebuildTwice()
    {
        yield return WaitForEndOfFrame.Instance;
        RebuildGroups();
        yield return WaitForEndOfFrame.Instance;
        RebuildGroups();
    }

    private void RebuildGroups()
    {
        GameObject.GetComponentsInChildren(_groups);
        // A forced layout runs through the whole rectangle below it, so only the outermost lists need one.
        for (var i = 0; i < _groups.Count; i++)
            if (!HasListAbove(_groups[i])) LayoutRebuilder.ForceRebuildLayoutImmediate(_groups[i].RectTransform);
        _groups.Clear();
    }

    private bool HasListAbove(VerticalLayoutGroup group)
    {
        if (group.GameObject == GameObject) return false;
        for (var parent = group.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GameObject.GetComponent<VerticalLayoutGroup>() is { Enabled: true }) return true;
            if (parent.GameObject == GameObject) return false;
        }
        return false;
    }
}
