using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Drawing;

/// <summary>
/// While a popup's dimmed backdrop covers the whole window and stays as it is, everything under it
/// (the casino, the world's labels, the screen's panels and the backdrop itself) is drawn once into a
/// kept picture; each frame then shows that picture and draws only the popup over it. The casino
/// goes on behind the popup, unseen under the dimming until the backdrop changes (its fade out, a
/// new size), when drawing is live again. A backdrop that fades in is drawn live until it settles.
/// </summary>
internal sealed partial class BackdropCache : IDisposable
{
    private RenderTexture2D _picture;
    private bool _kept;
    private Graphic? _graphic;
    private Vector4 _color;
    private int _width;
    private int _height;
    private Matrix4x4 _view;
    private int _under;

    public enum Plan { Live, Capture, Reuse }

    /// <summary>Pictures taken since start-up (one per settled backdrop).</summary>
    public int Captures { get; private set; }

    /// <summary>
    /// What to do this frame with the covering <paramref name="graphic"/> drawn in <paramref name="color"/>,
    /// the camera looking through <paramref name="view"/>, <paramref name="under"/> the print of the screen's
    /// panels under it: a camera on the move (the glide to the floor at the start) keeps the casino live
    /// under the dimming, so it never jumps when the popup goes, and a panel that changes under it (the
    /// balance after a purchase in the popup) is drawn live and kept again.
    /// </summary>
    public Plan Next(Graphic graphic, Vector4 color, int width, int height, in Matrix4x4 view, int under)
    {
        var same = ReferenceEquals(graphic, _graphic) && color == _color && width == _width && height == _height && view == _view
            && under == _under;
        if (!same)
        {
            _under = under;
            _graphic = graphic;
            _color = color;
            _width = width;
            _height = height;
            _view = view;
            _kept = false;
            return Plan.Live;
        }
        if (_kept) return Plan.Reuse;
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            Release();
            _picture = Raylib.LoadRenderTexture(width, height);
            if (_picture.Id == 0) return Plan.Live;
        }
        return Plan.Capture;
    }

    /// <summary>Draws into the kept picture until <see cref="EndCapture"/>.</summary>
    public void BeginCapture() => Raylib.BeginTextureMode(_picture);

    public void EndCapture()
    {
        Raylib.EndTextureMode();
        _kept = true;
        Captures++;
    }

    /// <summary>
    /// The kept picture over the whole window, as it is: copied into the window's buffer instead of
    /// drawn as a textured quad, which a software renderer samples pixel by pixel every frame.
    /// </summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private const uint Framebuffer = 0x8D40; // GL_FRAMEBUFFER
    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    // The binding of this call takes no arguments; the library's own function takes the two rectangles and the buffers.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>No backdrop this frame: the next one starts afresh, and the picture's memory goes back.</summary>
    public void Forget()
    {
        _graphic = null;
        _kept = false;
        Release();
    }

    private void Release()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
    }

    public void Dispose() => Release();
}
