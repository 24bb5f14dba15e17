using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>What the window keeps for one sprite in <see cref="Sprite.BackendHandle"/>: its texture, and for an SVG
/// the parsed drawing so a new window size re-rasterises without reading the file again.</summary>
internal sealed class SpriteTexture : IDisposable
{
    public SpriteTexture(TextureCache owner) => Owner = owner;

    /// <summary>The cache (and so the GL context) the texture belongs to; another window's handle is not reused.</summary>
    public TextureCache Owner { get; }

    public Texture2D Texture;

    /// <summary>True when loading failed; the failure was logged once and the sprite draws as nothing.</summary>
    public bool Failed;

    public SvgPicture? Svg;

    /// <summary>The SVG queued on the picture worker (<see cref="TextureCache.Prepare"/>), until it is uploaded.</summary>
    public SvgDrawing? Drawing;

    /// <summary>The pixel size an SVG was last rasterised at.</summary>
    public int RasterWidth, RasterHeight;

    /// <summary>Frees the texture and the drawing when the sprite is let go (<see cref="Sprite.ReleaseBackend"/>).</summary>
    public void Dispose() => Owner.Release(this);
}
