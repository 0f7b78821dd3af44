/*
 * Copies engine pixels into a temporary raylib image, uploads it and keeps the GPU handle per
 * texture object. Get returns the stored handle while the version matches and otherwise uploads
 * again, so a handle stays valid only until its texture's version changes or Dispose runs.
 */
using Raylib_cs;
using Beamfold.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

using Texture2D = Beamfold.Engine.Rendering.Texture2D;

/// <summary>Engine textures on the GPU, uploaded again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (int Version, Raylib_cs.Texture2D Native)> _entries = new(ReferenceEqualityComparer.Instance);

    public unsafe Raylib_cs.Texture2D Get(Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Native;
        // The outdated upload is freed before its entry is overwritten below, since nothing else
        // here would still hold its handle.
        if (_entries.ContainsKey(texture)) RL.UnloadTexture(e.Native);
        var pixels = texture.Pixels;
        var image = RL.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
        // Row y lands at Height - 1 - y: of four rows, engine row 0 is written to image row 3.
        var dst = (Raylib_cs.Color*)image.Data;
        // Engine rows start at the bottom; GPU rows as uploaded start at the top of the image.
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                dst[(texture.Height - 1 - y) * texture.Width + x] = Native.ToColor(pixels[y * texture.Width + x]);
        var native = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(native, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _entries[texture] = (texture.Version, native);
        return native;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.UnloadTexture(e.Native);
        _entries.Clear();
    }
}
