/*
 * Queues sixty labels on the debug layer in each LateUpdate, laid out as a grid of three columns
 * and twenty rows.
 */
using Orvanta.Engine;
using System.Drawing;
using Orvanta.Engine.Services;

namespace Orvanta.Desktop.Tests.Demo;

/// <summary>Sixty labels a frame on the debug layer, with texts made once.</summary>
public sealed class DemoLabels : Component
{
    private const int Count = 60;
    private readonly string[] _texts = new string[Count];

    protected override void Awake()
    {
        for (var i = 0; i < Count; i++) _texts[i] = $"Table {i + 1}: $ {(i + 1) * 125:N0}";
    }

    protected override void LateUpdate()
    {
        var labels = World.GetSystem<DebugLabels>();
        for (var i = 0; i < Count; i++)
        {
            // Column is i % 3 and row i / 3: label 7 lands in column 1, row 2, at (245, 172).
            var x = 10 + i % 3 * 235;
            var y = 120 + i / 3 * 26;
            labels.Label(new RectangleF(x, y, 230, 24), _texts[i], 18);
        }
    }
}
