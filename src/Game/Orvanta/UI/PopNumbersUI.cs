using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;
using Orvanta.Interfaces;

namespace Orvanta.UI;

/// <summary>A "+$" number that rises and fades over a paying character, handed out by the pool.</summary>
public class PopNumbersUI : Component, IPoolable
{
    public RectTransform? m_AmountPanel;
    public Label? m_Amount;
    protected OpacityGroup? _canvasGroup;
    protected Vector2 _initialPosition;
    private readonly List<FloatingRise> _releasingRises = [];
    private readonly List<FloatingRise> _keepingRises = [];
    private Action? _release;
    private RectTransform? _root;
    private Vector3 _payer;
    private Vector2 _seenAt;
    private bool _follows;
    private int _screen;
    private InputSystem? _input;

    protected override void Awake()
    {
        _root = GetComponent<RectTransform>();
        if (m_AmountPanel is null) return;
        _initialPosition = m_AmountPanel.AnchoredPosition;
        _canvasGroup = m_AmountPanel.GetComponent<OpacityGroup>();
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
    }

    public void Init(Vector3 worldPosition, string text)
    {
        if (m_AmountPanel is null) return;
        if (_root is not null) _root.AnchoredPosition = Vector2.Zero;
        FloatingNumber.PlaceAt(m_AmountPanel, worldPosition);
        _payer = worldPosition;
        _follows = _root is not null && Seen(worldPosition, out _seenAt);
        _screen = (_input ??= World.GetSystem<InputSystem>()).ScreenVersion;
        if (m_Amount is not null) m_Amount.Text = text;
        _initialPosition = m_AmountPanel.AnchoredPosition;
    }

    /// <summary>Moves the number's starting place up by that many screen pixels (before it rises).</summary>
    public void Lift(float pixels)
    {
        if (!(pixels > 0f)) return;
        Shift(new Vector2(0f, pixels));
    }

    /// <summary>Moves the number's starting place by that many screen pixels (before it rises).</summary>
    public void Shift(Vector2 pixels)
    {
        if (m_AmountPanel is null || !float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y)) return;
        var scale = Canvas.RootOf(m_AmountPanel)?.ScaleFactor ?? 1f;
        m_AmountPanel.AnchoredPosition += pixels / (scale > 0f ? scale : 1f);
        _initialPosition = m_AmountPanel.AnchoredPosition;
    }

    /// <summary>
    /// The screen pixels the number still passes through: from where it is now up to where its rise
    /// ends, <see cref="FloatingRise.Height"/> units over its start.
    /// </summary>
    public Rect PathOnScreen()
    {
        if (m_AmountPanel is null) return default;
        var now = m_AmountPanel.GetScreenRect();
        var scale = Canvas.RootOf(m_AmountPanel)?.ScaleFactor ?? 1f;
        var risen = (m_AmountPanel.AnchoredPosition.Y - _initialPosition.Y) * scale;
        var top = now.YMax - risen + FloatingRise.Height * scale;
        return new Rect(now.XMin, now.YMin, now.Width, MathF.Max(now.Height, top - now.YMin));
    }

    /// <summary>
    /// A number rises over what paid it: when the view moves (the wheel, a drag, a side sheet framing
    /// the casino beside it) the number moves along, rise and all. A window of another size lays the
    /// screen out anew, and a number on its way out is let go.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_follows || _root is null) return;
        if ((_input ??= World.GetSystem<InputSystem>()).ScreenVersion != _screen)
        {
            _follows = false;
            Release();
            return;
        }
        if (!Seen(_payer, out var now)) return;
        var scale = Canvas.RootOf(_root)?.ScaleFactor ?? 1f;
        var offset = (now - _seenAt) / (scale > 0f ? scale : 1f);
        if (_root.AnchoredPosition != offset) _root.AnchoredPosition = offset;
    }

    private static bool Seen(Vector3 world, out Vector2 screen)
    {
        screen = default;
        if (Engine.Rendering.Camera.Main is not { } camera) return false;
        var point = camera.WorldToScreenPoint(world);
        if (!(point.Z > 1e-4f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y)) return false;
        screen = new Vector2(point.X, point.Y);
        return true;
    }

    public void FadeOut() => Rise(release: true);

    public void PopNumbers(Vector3 pos, string text)
    {
        Init(pos, text);
        FadeOut();
    }

    public void Release() => GameObject.SetActive(false);

    protected void Rise(bool release)
    {
        if (m_AmountPanel is null) return;
        // The Release delegate is made on first use and kept, so later pops do not allocate
        // another.
        var rise = release
            ? FloatingRise.Idle(_releasingRises, m_AmountPanel, _canvasGroup, m_Amount, _release ??= Release)
            : FloatingRise.Idle(_keepingRises, m_AmountPanel, _canvasGroup, m_Amount, null);
        rise.Play(_initialPosition);
    }
}
