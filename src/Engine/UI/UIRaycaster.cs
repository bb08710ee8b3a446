using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// The UI under a screen point, topmost first, from the same walk of the canvases as the draw list:
/// what is drawn over something is hit over it.
/// </summary>
internal sealed class UIRaycaster(World world, UILayoutPass layout, UIDrawList drawList)
{
    private readonly List<UIDrawItem> _items = [];
    private readonly List<UIHit> _hits = [];
    private readonly List<WorldKey> _worldOrder = [];

    /// <summary>
    /// Every raycast target under a screen point, topmost first: inactive elements, elements
    /// below a group at alpha 0 or one that does not block raycasts, and elements clipped away
    /// by a scroll view are left out. Clears <paramref name="hits"/> first.
    /// </summary>
    public void RaycastAll(Vector2 pixels, List<UIHit> hits)
    {
        hits.Clear();
        _worldOrder.Clear();
        layout.Refresh();
        drawList.Collect(_items);
        var hasRay = UIProjection.TryScreenRay(world, pixels, out var rayOrigin, out var rayDirection);
        var firstWorldHit = -1;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts || item.GroupAlpha <= 0f) continue;
            // A clip that shrank to nothing (a list scrolled out of its viewport) lets nothing through.
            if (item.HasClip && !(item.Clip.Width > 0f && item.Clip.Height > 0f && item.Clip.Contains(pixels))) continue;
            Vector2 local;
            if (!item.IsWorldSpace)
            {
                if (!UIGeometry.PlanePoint(item.Matrix, new Vector3(pixels, -1f), Vector3.UnitZ, out local)) continue;
            }
            else if (!hasRay || !UIGeometry.PlanePoint(item.Matrix, rayOrigin, rayDirection, out local, out var distance) || distance < 0f)
            {
                continue;
            }
            if (!item.LocalRect.Contains(local)) continue;
            if (item.IsWorldSpace)
            {
                if (firstWorldHit < 0) firstWorldHit = hits.Count;
                _worldOrder.Add(new WorldKey(item.SortingOrder, CanvasDistance(item.Canvas, rayOrigin, rayDirection)));
            }
            hits.Add(new UIHit(item.Graphic.GameObject, item.Graphic, item.Canvas, item.SortingOrder, i, pixels, item.Interactable));
        }
        if (firstWorldHit >= 0) SortWorldHits(hits, firstWorldHit);
    }

    /// <summary>The topmost element under <paramref name="position"/>; false when there is none.</summary>
    public bool TopHit(Vector2 position, out UIHit hit)
    {
        RaycastAll(position, _hits);
        hit = _hits.Count > 0 ? _hits[0] : default;
        return _hits.Count > 0;
    }

    /// <summary>
    /// World-space canvases of one sorting order are stacked by how near the camera they are, as
    /// the depth buffer draws them; within a canvas, later siblings stay over earlier ones.
    /// </summary>
    private void SortWorldHits(List<UIHit> hits, int first)
    {
        // Stable insertion sort of the world part; the screen part above it is already in order.
        for (var i = 1; i < _worldOrder.Count; i++)
        {
            var key = _worldOrder[i];
            var hit = hits[first + i];
            var j = i - 1;
            while (j >= 0 && key.IsAbove(_worldOrder[j]))
            {
                _worldOrder[j + 1] = _worldOrder[j];
                hits[first + j + 1] = hits[first + j];
                j--;
            }
            _worldOrder[j + 1] = key;
            hits[first + j + 1] = hit;
        }
    }

    private static float CanvasDistance(Canvas canvas, Vector3 origin, Vector3 direction)
    {
        var t = canvas.Transform;
        var normal = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var along = Vector3.Dot(direction, normal);
        if (MathF.Abs(along) < 1e-9f) return Vector3.Distance(origin, t.Position);
        var distance = Vector3.Dot(t.Position - origin, normal) / along;
        return float.IsFinite(distance) ? distance : float.MaxValue;
    }

    private readonly record struct WorldKey(int SortingOrder, float Distance)
    {
        public bool IsAbove(WorldKey other) =>
            SortingOrder != other.SortingOrder ? SortingOrder > other.SortingOrder : Distance < other.Distance;
    }
}
