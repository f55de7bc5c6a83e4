/*
 * Turns a DrawList into GPU draw calls, one per batch, for a render target or the back buffer.
 * Draw clears the target, Fill copies the list's vertices and indices into arrays kept between
 * frames, and each batch then draws its own index range with its own clip, texture and sampler. A
 * frame counter, advanced once per Draw, tells the texture cache which GPU copies are still in
 * use. Dispose leaves the device alone, since the caller supplied it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Blobtap.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blobtap.Engine.Desktop;

/// <summary>
/// Draws a <see cref="DrawList"/> with one effect: window pixels through an orthographic projection,
/// vertex colours times the batch's texture, blending without premultiplied alpha, clips as scissors.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly TextureCache textures;
    private readonly RasterizerState plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private int[] indices = new int[6144];
    private int frame;

    public DrawListRenderer(GraphicsDevice device)
    {
        this.device = device;
        textures = new TextureCache(device);
        effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public int UploadedTextures => textures.Count;

    /// <summary>Draws the list into the target (null: the back buffer).</summary>
    public void Draw(DrawList list, RenderTarget2D? target)
    {
        frame++;
        device.SetRenderTarget(target);
        var width = target?.Width ?? device.PresentationParameters.BackBufferWidth;
        var height = target?.Height ?? device.PresentationParameters.BackBufferHeight;
        device.Viewport = new Viewport(0, 0, width, height);
        var clear = list.ClearColor;
        device.Clear(new XnaColor(clear.R, clear.G, clear.B, 1f));

        var verts = list.Vertices;
        var idx = list.Indices;
        if (verts.Length > 0 && idx.Length > 0)
        {
            Fill(verts, idx);
            // Top is 0 and bottom is height, so y grows downwards as in window pixels: in an 800
            // by 600 target, (0, 0) is the top left corner and (800, 600) the bottom right.
            effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
            device.BlendState = BlendState.NonPremultiplied;
            device.DepthStencilState = DepthStencilState.None;
            foreach (var batch in list.Batches)
            {
                if (batch.IndexCount < 3) continue;
                if (batch.Clipped)
                {
                    // Cut to the target: in an 800 by 600 one, a clip at x -10 with width 50
                    // becomes x 0, width 40. A clip wholly outside leaves no area and its batch is
                    // skipped.
                    var r = Rectangle.Intersect(new Rectangle(batch.Clip.X, batch.Clip.Y, batch.Clip.Width, batch.Clip.Height), new Rectangle(0, 0, width, height));
                    if (r.Width <= 0 || r.Height <= 0) continue;
                    device.RasterizerState = scissored;
                    device.ScissorRectangle = r;
                }
                else device.RasterizerState = plain;
                // The texture must be set before Apply, which hands the effect's parameters to the
                // device. Get also stamps the copy with this frame, keeping it from eviction.
                effect.Texture = textures.Get(batch.Texture, frame);
                effect.CurrentTechnique.Passes[0].Apply();
                device.SamplerStates[0] = batch.Texture.Repeat
                    ? batch.Texture.Smooth ? SamplerState.LinearWrap : SamplerState.PointWrap
                    : batch.Texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
                // Indices count from the start of the whole vertex array, hence offset 0. Integer
                // division drops an incomplete triangle: 7 indices draw 2.
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, verts.Length, indices, batch.FirstIndex, batch.IndexCount / 3);
            }
        }
        if (target is not null) device.SetRenderTarget(null);
        textures.Evict(frame);
    }

    private void Fill(ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> idx)
    {
        // Doubles at least, so a slowly growing list seldom reallocates: 5000 vertices turn 4096
        // into 8192, while 20000 get exactly 20000. Old contents are not kept, since the copy
        // below rewrites all that is drawn.
        if (vertices.Length < verts.Length) vertices = new VertexPositionColorTexture[Math.Max(verts.Length, vertices.Length * 2)];
        if (indices.Length < idx.Length) indices = new int[Math.Max(idx.Length, indices.Length * 2)];
        for (var i = 0; i < verts.Length; i++)
        {
            ref readonly var v = ref verts[i];
            var c = v.Color;
            vertices[i] = new VertexPositionColorTexture(
                new Vector3(v.Position.X, v.Position.Y, 0f),
                new XnaColor(c.R, c.G, c.B, c.A),
                new Vector2(v.Uv.X, v.Uv.Y));
        }
        idx.CopyTo(indices);
    }

    public void Dispose()
    {
        textures.Dispose();
        effect.Dispose();
        plain.Dispose();
        scissored.Dispose();
    }
}
