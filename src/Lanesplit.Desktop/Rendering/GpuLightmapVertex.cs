using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The layout of light-mapped surfaces: position, colour (premultiplied), surface uv and light-map uv. They take no
/// scene lights, so they carry no normal.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct GpuLightmapVertex : IVertexType
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv;
    public Vector2 LightmapUv;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(16, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(24, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 1));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
