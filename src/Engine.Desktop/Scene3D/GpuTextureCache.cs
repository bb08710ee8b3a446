/*
 * Keeps one GPU texture per engine texture and hands it out through Get, which compares the stored
 * version with the texture's own and uploads when they differ. Entries stay until Dispose.
 */
using Raylib_cs;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using EngineFilter = Orvanta.Engine.Rendering.TextureFilter;
using EngineWrap = Orvanta.Engine.Rendering.TextureWrap;

namespace Orvanta.Engine.Desktop.Scene3D;

/// <summary>Engine textures on the GPU, re-sent only when their version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = [];

    private sealed class Entry
    {
        public Texture2D Gpu;
        /// <summary>
        /// Starts at the lowest int so that a first Get finds a different version and uploads.
        /// </summary>
        public int Version = int.MinValue;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries[texture] = entry;
        }
        if (entry.Version != texture.Version)
        {
            // The pixels stay pinned while native code reads them, so the garbage collector cannot
            // move the array.
            fixed (void* pixels = texture.Pixels)
            {
                // UpdateTexture writes into storage of a fixed size, so going from 64×64 to 128×64
                // needs a new texture, while repainted 64×64 pixels reuse the old one.
                if (entry.Gpu.Id == 0 || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
                {
                    if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
                    // Rows go up bottom first, which is what texture coordinates expect.
                    var image = new Image
                    {
                        Data = pixels,
                        Width = texture.Width,
                        Height = texture.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    entry.Gpu = Raylib.LoadTextureFromImage(image);
                }
                else
                {
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }
            }
            // Filter and wrap are read only here, so a change to them takes effect with the next
            // version change.
            Raylib.SetTextureFilter(entry.Gpu, texture.Filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(entry.Gpu, texture.Wrap == EngineWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
