using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.UILayout;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>The loading scene that starts the game: a title, the loading bar, the loader and the frame-rate setting.</summary>
public static class BootScene
{
    /// <summary>How full the bar starts, so the player sees at once that something is loading.</summary>
    public const float StartingFill = 0.1f;

    public static readonly Vector2 BarSize = new(760f, 56f);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().ClearColor = Models.Rgb(0x2B2F3A);

        var root = new GameObject("Loading Screen");
        RectTransform.Of(root);
        // Fitted like the game's own screen, so a short or a small window still shows the whole loading screen.
        UiKit.FitToScreen(root.AddComponent<Canvas>());
        var background = UiKit.Fill("Background", root.Transform);
        UiKit.Image(background, Models.Rgb(0x3D2B5C));
        UiKit.Label("Title", root.Transform, new Vector2(0f, 260f), new Vector2(900f, 200f), "Orvanta", 150f, UiStyle.Gold, Alignment.Center, true);
        UiKit.Label("Subtitle", root.Transform, new Vector2(0f, 120f), new Vector2(900f, 80f), "Casino Tycoon", 60f, UiStyle.White);

        var track = UiKit.Rect("Loading Bar", root.Transform, new Vector2(0f, -300f), BarSize);
        UiKit.Image(track, UiStyle.CardDark, null, BarSize.Y / 2f);
        var fill = UiKit.Image(UiKit.Fill("Fill", track.Transform, 6f), UiStyle.Gold, null, BarSize.Y / 2f - 6f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = StartingFill;
        UiKit.Label("Loading", root.Transform, new Vector2(0f, -380f), new Vector2(600f, 70f), "Loading...", 44f, UiStyle.White);

        var loader = new GameObject("Scene Loader");
        loader.AddComponent<SceneLoader>().m_LoadingBar = fill;
        loader.AddComponent<GameManager>();
    }
}
