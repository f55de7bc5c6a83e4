/*
 * Turns the visible particles of a system into textured quads in window pixels. Render finds the
 * system on its own object, asks Appearance for each particle's colour and size, then adds an
 * upright rectangle or a turned quad to the draw list.
 */
using System.Numerics;

namespace Blobtap.Engine;

/// <summary>Draws the particles of the system on its object as sprites (a soft disc by default), sorted as a renderer.</summary>
public sealed class ParticleSystemRenderer : Renderer, ISpriteTarget
{
    private ParticleSystem? system;

    /// <summary>The picture of one particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        system = null;
    }

    public override void Render(DrawList drawList, Camera camera)
    {
        // The lookup is repeated while none is found or once the cached one is destroyed, so a
        // system added later is picked up.
        if (system is null || system.IsDestroyed) system = GetComponent<ParticleSystem>();
        var ps = system;
        if (ps is null || ps.ParticleCount == 0) return;
        Texture tex;
        float u0, v0, u1, v1;
        if (Sprite is { } sp)
        {
            tex = sp.Texture;
            (u0, v0, u1, v1) = sp.Uv;
        }
        else
        {
            tex = ShapeTextures.Circle;
            (u0, v0, u1, v1) = (0f, 0f, 1f, 1f);
        }
        // Local particles follow the object's present position, turn and scale; the others already
        // hold world positions, so applying the transform would move them twice.
        var local = ps.Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var t = Transform;
        var m = local ? t.LocalToWorld : Matrix4x4.Identity;
        var sizeScale = local ? MathF.Abs(t.LossyScale.X) : 1f;
        var rotBase = local ? t.Rotation : 0f;
        var ppu = camera.PixelsPerUnit;
        var tint = Color;
        var particles = ps.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            ps.Appearance(p, out var col, out var size);
            var c32 = (col * tint).ToColor32();
            if (c32.A == 0) continue;
            var world = local ? Vector3.Transform(p.Position, m) : p.Position;
            var c = camera.WorldToWindow(world);
            // Half the side in pixels: size 0.5 at scale 2 and 100 pixels per unit gives 50, a
            // square 100 wide.
            var h = size * sizeScale * ppu * 0.5f;
            if (h <= 0f) continue;
            var rot = p.Rotation + rotBase;
            if (rot == 0f)
            {
                drawList.AddRect(tex, c.X - h, c.Y - h, 2 * h, 2 * h, u0, v0, u1, v1, c32);
                continue;
            }
            // Window y points down: a counter-clockwise world turn is clockwise here.
            var (s, co) = MathF.SinCos(-rot * (MathF.PI / 180f));
            // Half-edges of the turned square; adding and subtracting them from the centre gives
            // its four corners.
            var ax = new Vector2(co * h, s * h);
            var ay = new Vector2(-s * h, co * h);
            drawList.AddQuad(tex, c - ax - ay, c + ax - ay, c + ax + ay, c - ax + ay, u0, v0, u1, v1, c32);
        }
    }
}
