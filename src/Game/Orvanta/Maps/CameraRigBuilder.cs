using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.UILayout;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>
/// Makes the main camera with its brain, the introductory and the game virtual cameras, and the sun.
/// The introductory view starts on top; the camera controller later raises the game view to 10.
/// </summary>
public static class CameraRigBuilder
{
    public const int StartPriority = 9;
    public const int GamePriority = 5;

    /// <summary>The window shape the views are framed for: 720 x 1280.</summary>
    public const float PortraitAspect = 720f / 1280f;

    public static void Build(MapContext context)
    {
        var floor = context.Map.Section<FloorSection>(FloorBuilder.Section);

        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Place(main.Transform, floor.StartView);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = floor.StartView.FieldOfView;
        camera.ClearColor = Models.Rgb(floor.Colors.Sky);
        camera.Far = 400f;
        main.AddComponent<CameraBrain>();

        context.StartCamera = Virtual("start", floor.StartView, StartPriority);
        context.GameCamera = Virtual("game", floor.GameView, GamePriority);

        var framing = main.AddComponent<CasinoFraming>();
        framing.m_Floor.Add(floor.Casino);
        framing.m_Floor.AddRange(floor.Wings);
        framing.m_WallHeight = floor.WallHeight;
        // The top of the icon over a station that can be upgraded.
        framing.m_LabelHeight = UiTemplates.StationIconHeight + UiTemplates.StationIconSize * 0.5f / UiStyle.WorldPixelsPerUnit;
        framing.m_LabelHalfWidth = UiTemplates.StationIconSize * 0.5f / UiStyle.WorldPixelsPerUnit;
        framing.m_LabelSetBack = UiTemplates.StationIconSetBack;
        framing.m_GameView = context.GameCamera;
        framing.m_RestingPosition = floor.GameView.Position;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = floor.SunAngles;
        sun.AddComponent<DirectionalLight>().Intensity = floor.SunIntensity;
    }

    private static VirtualCamera Virtual(string name, CameraView view, int priority)
    {
        var go = new GameObject(name);
        Place(go.Transform, view);
        var camera = go.AddComponent<VirtualCamera>();
        camera.FieldOfView = view.FieldOfView;
        camera.Priority = priority;
        // A window narrower than the portrait phone shape would otherwise cut off the stations by the walls.
        camera.KeepWidthDownToAspect = PortraitAspect;
        return camera;
    }

    private static void Place(Transform transform, CameraView view)
    {
        transform.Position = view.Position;
        transform.EulerAngles = view.Angles;
    }
}
