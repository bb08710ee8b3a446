using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta;

/// <summary>
/// Sits on the main camera and lays its picture on the screen so the casino stands clear of what is
/// drawn over it. Where the camera rests, the far end of the floor and the labels over its stations
/// stand below the money and the settings button (zoomed out about the bottom buttons, which keeps the
/// street above them). While a side sheet is open in a wide window, the floor that was in view moves
/// into the room beside the sheet, clear of the money and the settings button, zoomed out only as far
/// as that takes, following the sheet as it fades in and out.
/// </summary>
public class CasinoFraming : Component
{
    /// <summary>The rectangles of the casino floor and the walls' height.</summary>
    public List<FloorRect> m_Floor = [];
    public float m_WallHeight = 1.2f;

    /// <summary>Where over a station (up, and back from the camera) the top of its label stands, and half its width (world units).</summary>
    public float m_LabelHeight = 3f;
    public float m_LabelSetBack;
    public float m_LabelHalfWidth = 0.6f;

    /// <summary>The playing view, and where it rests until the player moves it.</summary>
    public VirtualCamera? m_GameView;
    public Vector3 m_RestingPosition;

    /// <summary>Canvas units kept between the casino and the bars or a sheet.</summary>
    public float m_Clearance = 16f;

    /// <summary>The picture is never made smaller than this to keep things clear.</summary>
    public float m_SmallestZoom = 0.7f;

    private Camera? _camera;
    private InputSystem? _input;
    private PlayerSettings? _settings;
    private readonly FloorOutline _outline = new();
    private readonly Rect[] _covers = new Rect[2];
    private PictureFit _resting = PictureFit.None;
    private PictureFit _beside = PictureFit.None;
    private (int Screen, int Settings) _restingFor = (-1, -1);
    private BesideKey _besideFor;

    private readonly record struct BesideKey(Vector3 Position, Quaternion Rotation, float FieldOfView, float Edge, PictureFit Resting);

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _input = World.GetSystem<InputSystem>();
        _settings = World.GetSystem<PlayerSettings>();
    }

    protected override void Start()
    {
        var labels = new List<Vector3>();
        foreach (var station in GameObject.FindObjectsOfType<CasinoInteractionPoint>(true))
            labels.Add(station.Transform.Position + new Vector3(0f, m_LabelHeight, m_LabelSetBack));
        _outline.SetShape(m_Floor, labels);
        _outline.WallHeight = m_WallHeight;
        _outline.LabelHalfWidth = m_LabelHalfWidth;
    }

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.PixelWidth <= 0 || _camera.PixelHeight <= 0) return;
        var screen = new Vector2(_camera.PixelWidth, _camera.PixelHeight);
        var fit = Resting(screen);
        var alpha = CoveringPanel.SheetAlpha(World);
        if (alpha > 0f) fit = PictureFit.Lerp(fit, Beside(screen, fit), alpha);
        var zoom = fit.Zoom;
        var shift = fit.Shift / (screen * 0.5f);
        if (_camera.LensZoom != zoom) _camera.LensZoom = zoom;
        if (_camera.LensShift != shift) _camera.LensShift = shift;
    }

    /// <summary>The picture where the camera rests, worked out again whenever the window or the UI scale changes.</summary>
    private PictureFit Resting(Vector2 screen)
    {
        var key = (_input?.ScreenVersion ?? 0, _settings?.Version ?? 0);
        if (key == _restingFor) return _resting;
        _restingFor = key;
        _resting = PictureFit.None;
        if (m_GameView is not { } view) return _resting;
        var rotation = view.Transform.Rotation;
        if (!_outline.Build(m_RestingPosition, rotation, view.FieldOfViewFor(screen.X / screen.Y), screen, PictureFit.None)) return _resting;
        var covers = HudBars.TopBars(_covers, m_Clearance);
        var room = new PictureRoom(screen * 0.5f, float.NegativeInfinity, float.PositiveInfinity, false, 0f, HudBars.BottomBarTop(),
            float.PositiveInfinity, m_SmallestZoom);
        _resting = PictureFitter.Fit(_outline.Corners, _covers.AsSpan(0, covers), room, _outline.Scratch);
        return _resting;
    }

    /// <summary>The picture beside the open sheets, from the view as it is now; worked out again when it changes.</summary>
    private PictureFit Beside(Vector2 screen, PictureFit resting)
    {
        var edge = screen.X - CoveringPanel.SheetPixels(World);
        var key = new BesideKey(Transform.Position, Transform.Rotation, _camera!.FieldOfView, edge, resting);
        if (key == _besideFor) return _beside;
        _besideFor = key;
        _beside = resting;
        if (!_outline.Build(key.Position, key.Rotation, key.FieldOfView, screen, resting)) return _beside;
        var bottom = float.MaxValue;
        foreach (var corner in _outline.Corners) bottom = MathF.Min(bottom, corner.Y);
        var margin = m_Clearance * (CurrencyUI.CashPanel is { } cash && Canvas.RootOf(cash) is { } canvas ? canvas.ScaleFactor : 1f);
        var covers = HudBars.TopBars(_covers, m_Clearance);
        // The floor's near end may come down to the screen's bottom: the street below it matters less than the casino.
        var room = new PictureRoom(screen * 0.5f, margin, edge - margin, true, edge * 0.5f, bottom, margin, m_SmallestZoom);
        _beside = resting.Then(PictureFitter.Fit(_outline.Corners, _covers.AsSpan(0, covers), room, _outline.Scratch));
        return _beside;
    }
}
