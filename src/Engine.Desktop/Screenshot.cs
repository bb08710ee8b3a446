using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>Writes what the window shows to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Call after everything is drawn and before the frame is presented; false (and a log line) on failure.</summary>
    public static bool Capture(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                bool written = Raylib.ExportImage(image, full);
                if (!written)
                {
                    log.Error($"Could not write the screenshot to {full}");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
