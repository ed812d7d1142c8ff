using System.Numerics;

namespace Torvak.Content;

/// <summary>How a kit material is shaded.</summary>
public enum KitShading { Lit, Unlit, Transparent }

/// <summary>
/// A material authored in code: a base colour multiplied with the vertex colours, an optional
/// generated texture and a shading mode. Kit materials are shared, so the renderer can batch
/// everything drawn with one of them.
/// </summary>
public sealed record KitMaterial(string Name, Vector4 Color, TextureRecipe? Texture = null, KitShading Shading = KitShading.Lit);
