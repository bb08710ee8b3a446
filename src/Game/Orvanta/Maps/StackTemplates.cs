using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>The playing cards tables deal, and the deck they come from.</summary>
public static class StackTemplates
{
    public static readonly Vector3 CardSize = new(0.42f, 0.02f, 0.6f);

    public static void AddTo(MapContext context)
    {
        context.CardTemplates.Clear();
        // The last card is never dealt; it stays as the spare the deck keeps back.
        string[] cards = ["Red Card", "Black Card", "Joker"];
        for (var i = 0; i < cards.Length; i++)
        {
            var name = cards[i];
            var mesh = CardMesh(i);
            context.CardTemplates.Add(new Template<Stackable>(name, parent => Item(name, parent, mesh, 1)));
        }
    }

    private static GameObject Item(string name, Transform? parent, Mesh mesh, int count)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Models.Painted;
        go.AddComponent<Stackable>().m_Count = count;
        return go;
    }

    private static Mesh CardMesh(int kind) => Models.Cached($"card {kind}", b =>
    {
        b.AddBox(Vector3.Zero, CardSize, Vector4.One);
        var mark = kind switch { 0 => StationModels.Red, 1 => StationModels.Ink, _ => StationModels.Gold };
        b.AddBox(new Vector3(0f, CardSize.Y / 2f + 0.003f, 0f), new Vector3(0.16f, 0.005f, 0.22f), mark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
    });

    /// <summary>A short pile of face-down cards the dealer deals from.</summary>
    public static Mesh DeckMesh() => Models.Cached("deck", b =>
    {
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(CardSize.X, 0.12f, CardSize.Z), Models.Rgb(0x3A5FB5));
        b.AddBox(new Vector3(0f, 0.121f, 0f), new Vector3(CardSize.X - 0.08f, 0.002f, CardSize.Z - 0.08f), Vector4.One);
    });
}
