namespace Lanesplit.Engine;

/// <summary>RGBA8 pixels made in code (sprites, decals, sky). Rows run top to bottom.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Packed 0xAABBGGRR pixels, row-major from the top.</summary>
    public uint[] Pixels { get; }

    /// <summary>Sample with bilinear filtering and repeat (false gives clamp).</summary>
    public bool Repeat { get; set; }

    public bool Mipmaps { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c.ToRgba32();

    public void MarkChanged() => Version++;
}
