/*
 * Fills a scene from code with a camera, a light, a floor, a grid of 300 props, four confetti
 * fountains, labels and the demo HUD. Register ties Build to scene 0 of a world, and Build does
 * the rest in one pass. Shapes, colours and extra components are picked by arithmetic on the
 * prop's index, not at random, so each build gives the same scene. The HUD comes after the props
 * because it looks one of them up by name.
 */
using Orvanta.Engine;
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Desktop.Tests.Demo;

/// <summary>
/// A busy test floor for the window: about three hundred lit renderers of every primitive, a few
/// textured and emissive ones, spinning props, particle bursts and a screen of labels. It proves the
/// drawing pipeline and is the scene the frame cost is measured on.
/// </summary>
public static class DemoScene
{
    public const int Columns = 15;
    public const int Rows = 20;

    public static void Register(World world) => world.Scenes.Register(0, "Demo", Build);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 17, -17);
        cameraObject.Transform.EulerAngles = new Vector3(48, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.ClearColor = new Vector4(0.55f, 0.76f, 0.93f, 1);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;

        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(2.2f, 1, 3.2f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Mesh.Primitive(PrimitiveType.Plane);
        floorRenderer.SharedMaterial = new Material("Carpet", new Vector4(1, 1, 1, 1))
        {
            Texture = ProceduralTextures.Checker("carpet", 64, 64, 8, new Vector4(0.78f, 0.22f, 0.26f, 1), new Vector4(0.70f, 0.18f, 0.22f, 1)),
            MainTextureScale = new Vector2(8, 12),
        };

        var kinds = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus, PrimitiveType.RoundedBox };
        var palette = new[]
        {
            new Vector4(0.95f, 0.77f, 0.26f, 1), new Vector4(0.24f, 0.62f, 0.87f, 1), new Vector4(0.30f, 0.75f, 0.40f, 1),
            new Vector4(0.55f, 0.36f, 0.85f, 1), new Vector4(0.96f, 0.52f, 0.25f, 1), new Vector4(0.92f, 0.92f, 0.95f, 1),
        };
        var materials = new Material[palette.Length];
        // One material per colour, shared by the props that use it, instead of one for each prop.
        for (var i = 0; i < palette.Length; i++) materials[i] = new Material($"Paint {i}", palette[i]);
        var glow = new Material("Glow", new Vector4(1, 0.3f, 0.6f, 1)) { Emission = new Vector4(0.35f, 0.05f, 0.2f, 1) };

        var slotScreen = ProceduralTextures.VerticalGradient("screen", 8, 64, new Vector4(0.1f, 0.1f, 0.4f, 1), new Vector4(0.3f, 0.9f, 1f, 1));
        for (var row = 0; row < Rows; row++)
            for (var col = 0; col < Columns; col++)
            {
                var index = row * Columns + col;
                var go = new GameObject($"Prop {index}");
                // Subtracting half the last index centres the grid on the origin: columns run from
                // -9.45 to 9.45 and rows from -14.25 to 14.25.
                go.Transform.Position = new Vector3((col - (Columns - 1) / 2f) * 1.35f, 0.5f, (row - (Rows - 1) / 2f) * 1.5f);
                go.Transform.LocalScale = new Vector3(0.8f);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = Mesh.Primitive(kinds[index % kinds.Length]);
                // The glow test comes first, so prop 0, which divides by both 23 and 17, glows. No
                // other index below 300 divides by both, which leaves 14 glowing props and 17
                // screens.
                if (index % 23 == 0)
                {
                    renderer.SharedMaterial = glow;
                }
                else if (index % 17 == 0)
                {
                    renderer.Mesh = Mesh.Primitive(PrimitiveType.Cube);
                    // Uses Material where the other branches use SharedMaterial; ScrollingScreen
                    // moves the texture offset through the same property.
                    renderer.Material.Texture = slotScreen;
                    // Has to follow the MeshRenderer, which ScrollingScreen looks up once in its
                    // Awake.
                    go.AddComponent<ScrollingScreen>();
                }
                else
                {
                    // Works out as (4 * row + column) % 6, so neighbours in a row differ in
                    // colour. Prop 16, in row 1 and column 1, gets (112 + 1) % 6 = 5, the last
                    // colour.
                    renderer.SharedMaterial = materials[(index * 7 + row) % materials.Length];
                }
                // Every fifth prop spins, at 40 to 125 degrees a second: prop 85 gets 125, while
                // prop 90 is back at 40.
                if (index % 5 == 0) go.AddComponent<Spinner>().Speed = 40 + index % 90;
            }

        for (var i = 0; i < 4; i++)
        {
            var fountain = new GameObject($"Confetti {i}");
            fountain.Transform.Position = new Vector3(-6 + i * 4, 1, 4 - i * 3);
            var emitter = fountain.AddComponent<ParticleEmitter>();
            emitter.Count = 60;
            emitter.Spread = 35;
            emitter.SpeedMin = 4;
            emitter.SpeedMax = 7;
            emitter.Lifetime = 1.6f;
            emitter.SizeStart = 0.35f;
            emitter.SizeEnd = 0.05f;
            emitter.ColorStart = palette[i];
            // The end colour is the same paint with zero alpha, so the pieces fade out without
            // changing hue. The index stays within the palette as long as there are no more
            // fountains than its six colours.
            emitter.ColorEnd = palette[i] with { W = 0 };
            // The periods are 1.2, 1.5, 1.8 and 2.1 seconds, so the four fountains do not keep
            // firing together.
            fountain.AddComponent<Repeater>().Period = 1.2f + i * 0.3f;
        }

        new GameObject("Labels").AddComponent<DemoLabels>();
        // Prop 157 is row 10, column 7, in the middle column near the centre of the floor. Other
        // grid dimensions would move it, and if it is not found the HUD is built without its world
        // timer.
        DemoHud.Build(GameObject.Find("Prop 157")?.Transform);
        scene.World.GetSystem<Orvanta.Engine.Services.DebugOptions>().Register(new DemoOptions());
    }
}
