using System.Numerics;

namespace Blobtap.Engine;

/// <summary>What a renderer draws with: a tint, a main texture and its scale and offset.</summary>
public sealed class Material
{
    public Material(Texture? mainTexture = null, string name = "")
    {
        MainTexture = mainTexture;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the renderer's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    public Material Clone() => new(MainTexture, Name)
    {
        Color = Color,
        MainTextureScale = MainTextureScale,
        MainTextureOffset = MainTextureOffset,
    };
}
