using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Rendering;

namespace Orvanta.Visuals.Models;

/// <summary>
/// Low-poly models of the people and things that move on a map, built from the shared primitive
/// shapes: walking figures with hinged limbs, the helper's crate, chips, cards, carried objects, the
/// carousel rides, the splash burst and street cars. Figures face +Z with their feet at the origin
/// and stand about 2.3 units tall.
/// </summary>
public static class CharacterModels
{
    public const float HipHeight = Visuals.FigureModel.HipHeight;
    public const float ShoulderHeight = Visuals.FigureModel.ShoulderHeight;
    public const float HeadHeight = Visuals.FigureModel.HeadHeight;

    private static readonly Vector3 Black = new(0.08f, 0.08f, 0.1f);
    private static readonly Vector3 White = new(0.95f, 0.95f, 0.95f);
    private static readonly Vector3 Shoe = new(0.15f, 0.12f, 0.1f);

    /// <summary>Chip colours by station kind, from the slot machine on.</summary>
    public static readonly Vector3[] KindColours =
    [
        new(0.95f, 0.3f, 0.3f),
        new(0.25f, 0.55f, 0.95f),
        new(0.2f, 0.75f, 0.35f),
        new(0.15f, 0.15f, 0.18f),
        new(0.65f, 0.35f, 0.9f),
        new(0.98f, 0.75f, 0.2f),
    ];

    /// <summary>A shape with a material, placed in its parent's space.</summary>
    public static GameObject Part(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(shape);
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>An empty object to hang parts on.</summary>
    public static Transform Pivot(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    /// <summary>A walking figure in a look, with a walk cycle that follows <paramref name="animator"/>.</summary>
    /// <remarks>Without an animator (a demo rider) the figure stands still and gets no walk cycle.</remarks>
    public static Transform Figure(string name, Transform parent, FigureLook look, Animator? animator, NavMeshAgent? agent)
    {
        var root = Pivot(name, parent, Vector3.Zero);
        var cycle = animator is null ? null : WalkCycleFor(root.GameObject, animator, agent);
        FigureModel(look).Dress(root, cycle);
        return root;
    }

    /// <summary>
    /// A look that stays an empty object until it is first shown, then dresses itself as
    /// <see cref="Figure"/> would: what a customer's hidden looks are.
    /// </summary>
    public static Transform DeferredFigure(string name, Transform parent, FigureModel model, Animator animator, NavMeshAgent? agent)
    {
        var root = Pivot(name, parent, Vector3.Zero);
        // The figure comes first, so it hands the cycle its pivots before the cycle wakes.
        var figure = root.GameObject.AddComponent<DeferredFigure>();
        figure.m_Model = model;
        figure.m_WalkCycle = WalkCycleFor(root.GameObject, animator, agent);
        return root;
    }

    private static WalkCycle WalkCycleFor(GameObject go, Animator animator, NavMeshAgent? agent)
    {
        var cycle = go.AddComponent<WalkCycle>();
        cycle.m_Animator = animator;
        cycle.m_Agent = agent;
        return cycle;
    }

    /// <summary>The merged meshes of a look, made once per set of colours and shared by every figure wearing it.</summary>
    public static FigureModel FigureModel(FigureLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var key = FormattableString.Invariant($"figure {look.Shirt} {look.Trousers} {look.Skin} {look.Hair} {look.Extra}");
        lock (FigureModels)
        {
            if (FigureModels.TryGetValue(key, out var model)) return model;
            model = new FigureModel(BodyMesh(key, look), LegMesh(look.Trousers), ArmMesh(look.Shirt, look.Skin), Models.Painted);
            FigureModels[key] = model;
            return model;
        }
    }

    private static readonly Dictionary<string, FigureModel> FigureModels = new(StringComparer.Ordinal);

    // Each mesh is modelled in the space of the pivot it hangs on.
    private static Mesh BodyMesh(string key, FigureLook look) => Models.Cached(key + " body", b =>
    {
        var shirt = Models.Rgb(look.Shirt);
        var head = HeadHeight - HipHeight;
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.05f, 0f), new Vector3(0.58f, 0.22f, 0.34f), Models.Rgb(look.Trousers));
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.42f, 0f), new Vector3(0.62f, 0.66f, 0.36f), shirt);
        b.Add(PrimitiveType.Sphere, new Vector3(0f, head, 0f), new Vector3(0.5f, 0.52f, 0.5f), Models.Rgb(look.Skin));
        b.Add(PrimitiveType.Sphere, new Vector3(0f, head + 0.1f, -0.04f), new Vector3(0.54f, 0.36f, 0.54f), Models.Rgb(look.Hair));
        b.Add(PrimitiveType.Sphere, new Vector3(-0.1f, head + 0.02f, 0.23f), new Vector3(0.07f), Models.Rgb(Black));
        b.Add(PrimitiveType.Sphere, new Vector3(0.1f, head + 0.02f, 0.23f), new Vector3(0.07f), Models.Rgb(Black));
        switch (look.Extra)
        {
            case "cap":
                b.Add(PrimitiveType.Cylinder, new Vector3(0f, head + 0.22f, 0f), new Vector3(0.52f, 0.07f, 0.52f), shirt);
                b.Add(PrimitiveType.Cube, new Vector3(0f, head + 0.17f, 0.28f), new Vector3(0.36f, 0.04f, 0.2f), shirt);
                break;
            case "bowtie":
                b.Add(PrimitiveType.Cube, new Vector3(0f, ShoulderHeight - HipHeight + 0.02f, 0.19f), new Vector3(0.24f, 0.1f, 0.05f), new Vector4(0.85f, 0.1f, 0.15f, 1f));
                b.Add(PrimitiveType.Cube, new Vector3(0f, ShoulderHeight - HipHeight - 0.12f, 0.18f), new Vector3(0.16f, 0.3f, 0.03f), Models.Rgb(White));
                break;
        }
    });

    private static Mesh LegMesh(Vector3 trousers) => Models.Cached(FormattableString.Invariant($"figure leg {trousers}"), b =>
    {
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, -0.46f, 0f), new Vector3(0.22f, 0.92f, 0.24f), Models.Rgb(trousers));
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, -0.94f, 0.06f), new Vector3(0.24f, 0.12f, 0.36f), Models.Rgb(Shoe));
    });

    private static Mesh ArmMesh(Vector3 shirt, Vector3 skin) => Models.Cached(FormattableString.Invariant($"figure arm {shirt} {skin}"), b =>
    {
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, -0.3f, 0f), new Vector3(0.17f, 0.62f, 0.19f), Models.Rgb(shirt));
        b.Add(PrimitiveType.Sphere, new Vector3(0f, -0.66f, 0f), new Vector3(0.17f), Models.Rgb(skin));
    });

    /// <summary>A wrapped crate with a ribbon, the box a hired helper arrives in.</summary>
    public static Transform Crate(string name, Transform parent) => Models.Renderer(name, parent, CrateMesh).Transform;

    private static readonly Mesh CrateMesh = Models.Cached("helper crate", b =>
    {
        var wrap = new Vector4(0.3f, 0.55f, 0.95f, 1f);
        var ribbon = new Vector4(0.98f, 0.82f, 0.25f, 1f);
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f), wrap);
        b.Add(PrimitiveType.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(1.64f, 1.64f, 0.22f), ribbon);
        b.Add(PrimitiveType.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(0.22f, 1.64f, 1.64f), ribbon);
        b.Add(PrimitiveType.Torus, new Vector3(0f, 1.66f, 0f), new Vector3(0.7f, 0.9f, 0.7f), ribbon);
    });

    /// <summary>A casino chip in the colour of a station kind (index from the slot machine on).</summary>
    public static Template<Stackable> Chip(int kindIndex)
    {
        var mesh = Models.Cached($"chip {kindIndex}", b =>
        {
            b.Add(PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.46f, 0.05f, 0.46f), Models.Rgb(KindColours[kindIndex]));
            b.Add(PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.055f, 0.3f), Models.Rgb(White));
        });
        return new($"Chip {kindIndex}", parent =>
        {
            var go = Models.Renderer("Chip", parent, mesh).GameObject;
            go.AddComponent<Stackable>().m_Count = 1;
            return go;
        });
    }

    /// <summary>A small fan of cards held in the right hand.</summary>
    public static GameObject HandOfCards(Transform parent)
    {
        var fan = Models.Renderer("Cards", parent, HandOfCardsMesh);
        fan.Transform.LocalPosition = new Vector3(0.42f, 1.2f, 0.38f);
        return fan.GameObject;
    }

    private static readonly Mesh HandOfCardsMesh = Models.Cached("hand of cards", b =>
    {
        var face = Models.Rgb(White);
        var back = new Vector4(0.85f, 0.15f, 0.2f, 1f);
        for (var i = 0; i < 3; i++)
        {
            var tilt = MathUtil.FromEuler(-20f, 0f, (1 - i) * 15f);
            b.Add(PrimitiveType.Cube, new Vector3((i - 1) * 0.08f, 0.02f * i, 0.01f * i), tilt, new Vector3(0.2f, 0.3f, 0.015f), i == 1 ? back : face);
        }
    });

    /// <summary>What a helper carries back to a customer, one for each station kind (from the slot machine on).</summary>
    /// <remarks>Its opaque parts are one mesh on the holder; only a see-through glass is a part of its own.</remarks>
    public static Transform CarryObject(int kindIndex, Transform parent, Palette palette)
    {
        var kind = (PointType)(kindIndex + 1);
        var holder = Models.Renderer($"Carry {kind}", parent, CarryMesh(kindIndex)).Transform;
        holder.LocalPosition = new Vector3(0f, 1.15f, 0.55f);
        if (kind is PointType.Minibar)
        {
            var glass = Part("Glass", holder, PrimitiveType.Cone, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.3f, 0.3f), palette.Get(new Vector4(0.75f, 0.9f, 1f, 0.7f)));
            glass.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        }
        holder.GameObject.SetActive(false);
        return holder;
    }

    private static Mesh CarryMesh(int kindIndex) => Models.Cached($"carry {kindIndex}", b =>
    {
        var colour = Models.Rgb(KindColours[kindIndex]);
        var rim = Models.Rgb(White);
        switch ((PointType)(kindIndex + 1))
        {
            case PointType.Minibar:
                b.Add(PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.1f, 0.05f), rim);
                b.Add(PrimitiveType.Sphere, new Vector3(0f, 0.28f, 0f), new Vector3(0.09f), new Vector4(0.4f, 0.7f, 0.2f, 1f));
                break;
            case PointType.BettingCorner:
                b.Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.42f, 0.03f, 0.3f), rim);
                b.Add(PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.02f, 0.08f), colour);
                break;
            default:
                b.Add(PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.02f, 0.6f), new Vector4(0.7f, 0.7f, 0.72f, 1f));
                for (var i = 0; i < 4; i++)
                    b.Add(PrimitiveType.Cylinder, new Vector3(0f, 0.06f + 0.1f * i, 0f), new Vector3(0.4f, 0.05f, 0.4f), i % 2 == 0 ? colour : rim);
                break;
        }
    });

    /// <summary>A carousel: a turning platform with a ring of horses, each with a seat and a small demo rider.</summary>
    public static (Transform Root, Transform Entrance, List<(Transform Seat, GameObject Rider)> Seats) Carousel(
        string name, Transform? parent, Vector3 position, int seats, Palette palette, IReadOnlyList<FigureLook> riderLooks)
    {
        var root = new GameObject(name, parent).Transform;
        root.Position = position;
        var gold = palette.Get(new Vector3(0.98f, 0.8f, 0.3f));
        var red = palette.Get(new Vector3(0.9f, 0.25f, 0.3f));
        var cream = palette.Get(new Vector3(0.98f, 0.95f, 0.88f));
        Part("Base", root, PrimitiveType.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(7f, 0.15f, 7f), cream);
        // Walkers go round the carousel, not through it; the entrance stands outside this square.
        root.GameObject.AddComponent<NavMeshObstacle>().Size = new Vector3(6f, 1f, 6f);
        Part("Pole", root, PrimitiveType.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(0.5f, 2f, 0.5f), gold);
        Part("Roof", root, PrimitiveType.Cone, new Vector3(0f, 4.6f, 0f), new Vector3(7.6f, 1.6f, 7.6f), red);
        Part("Flag", root, PrimitiveType.Sphere, new Vector3(0f, 5.5f, 0f), new Vector3(0.4f), gold);
        var platform = Pivot("Platform", root, Vector3.Zero);
        platform.GameObject.AddComponent<Spin>().m_DegreesPerSecond = 25f;
        var list = new List<(Transform, GameObject)>(seats);
        for (var i = 0; i < seats; i++)
        {
            var angle = MathF.Tau * i / seats;
            var (sin, cos) = MathF.SinCos(angle);
            var seat = Pivot($"Seat {i}", platform, new Vector3(2.6f * sin, 0.3f, 2.6f * cos));
            // Riders face along the ring, the way the platform turns.
            seat.LocalEulerAngles = new Vector3(0f, angle * (180f / MathF.PI) + 90f, 0f);
            // The rod and the horse are drawn by the seat itself.
            var horse = seat.GameObject.AddComponent<MeshRenderer>();
            horse.Mesh = i % 2 == 0 ? CreamHorse : GoldHorse;
            horse.SharedMaterial = Models.Painted;
            var rider = SmallRider(seat, riderLooks[i % riderLooks.Count]);
            list.Add((seat, rider));
        }
        var entrance = Pivot("Entrance", root, new Vector3(0f, 0f, -4.8f));
        return (root, entrance, list);
    }

    private static readonly Vector4 HorseGold = new(0.98f, 0.8f, 0.3f, 1f);
    private static readonly Mesh CreamHorse = HorseMesh("cream", new Vector4(0.98f, 0.95f, 0.88f, 1f));
    private static readonly Mesh GoldHorse = HorseMesh("gold", HorseGold);

    private static Mesh HorseMesh(string name, Vector4 body) => Models.Cached($"carousel horse {name}", b =>
    {
        // A pole a pixel or two wide: six sides look as round as sixteen.
        b.AddCylinder(new Vector3(0f, 1.9f, 0f), 0.04f, 3.8f, 6, HorseGold);
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.55f, 0f), new Vector3(0.45f, 0.5f, 1.2f), body);
        b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.95f, 0.55f), new Vector3(0.3f, 0.55f, 0.35f), body);
    });

    // A rider on a horse: the customer who takes the seat copies its place and facing. It never
    // walks, so its whole figure is one mesh.
    private static GameObject SmallRider(Transform seat, FigureLook look)
    {
        var rider = Pivot("Demo Rider", seat, new Vector3(0f, 0.2f, 0f));
        rider.LocalScale = new Vector3(0.8f);
        Models.Renderer("Figure", rider, StandingFigureMesh(look));
        return rider.GameObject;
    }

    /// <summary>A figure in a look standing still, all in one mesh.</summary>
    public static Mesh StandingFigureMesh(FigureLook look)
    {
        var model = FigureModel(look);
        return Models.Cached(model.Body.Name + " standing", b =>
        {
            var white = Vector4.One;
            var up = Quaternion.Identity;
            b.Add(model.Body, new Vector3(0f, HipHeight, 0f), up, Vector3.One, white);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.Add(model.Leg, new Vector3(side * Visuals.FigureModel.HipSpread, HipHeight, 0f), up, Vector3.One, white);
                b.Add(model.Arm, new Vector3(side * Visuals.FigureModel.ShoulderSpread, ShoulderHeight, 0f), up, Vector3.One, white);
            }
        });
    }

    /// <summary>A street car facing +Z: body, cabin with windows, four wheels and headlights.</summary>
    /// <remarks>One merged mesh per look (<see cref="CarMesh"/>): nothing on a car moves against the rest.</remarks>
    public static Transform Car(string name, Transform? parent, Mesh mesh) => Models.Renderer(name, parent, mesh).Transform;

    public static Mesh CarMesh(CarLook look) =>
        Models.Cached(FormattableString.Invariant($"car {look.Paint} {look.Length} {look.Height}"), b =>
        {
            var paint = Models.Rgb(look.Paint);
            var glass = new Vector4(0.55f, 0.75f, 0.9f, 1f);
            var tyre = Models.Rgb(Black);
            var light = new Vector4(1f, 0.95f, 0.7f, 1f);
            var length = look.Length;
            var height = look.Height;
            b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.35f + height * 0.25f, 0f), new Vector3(1.9f, height * 0.5f, length), paint);
            b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.35f + height * 0.72f, -length * 0.08f), new Vector3(1.7f, height * 0.45f, length * 0.5f), paint);
            b.Add(PrimitiveType.RoundedBox, new Vector3(0f, 0.35f + height * 0.72f, -length * 0.08f), new Vector3(1.74f, height * 0.32f, length * 0.46f), glass);
            var upright = MathUtil.FromEuler(0f, 0f, 90f);
            for (var i = 0; i < 4; i++)
            {
                var x = i % 2 == 0 ? -0.95f : 0.95f;
                var z = i < 2 ? length * 0.32f : -length * 0.32f;
                b.AddCylinder(new Vector3(x, 0.35f, z), 0.35f, 0.24f, 12, tyre, upright);
            }
            b.Add(PrimitiveType.Sphere, new Vector3(-0.6f, 0.35f + height * 0.3f, length * 0.5f), new Vector3(0.25f), light);
            b.Add(PrimitiveType.Sphere, new Vector3(0.6f, 0.35f + height * 0.3f, length * 0.5f), new Vector3(0.25f), light);
        });
}
