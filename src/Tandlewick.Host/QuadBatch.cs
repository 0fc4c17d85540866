using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tandlewick.Host;

/// <summary>
/// Collects textured, coloured quads with arbitrary corners (any rotation, scale or skew of the
/// world matrix) and draws them in as few calls as the texture changes allow.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private const int MaxQuads = 2048;
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private Texture2D? texture;
    private SamplerState sampler = SamplerState.LinearClamp;
    private int quads;
    private float depth;
    private DepthStencilState depthState = DepthStencilState.None;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)v; indices[i + 4] = (short)(v + 2); indices[i + 5] = (short)(v + 3);
        }
    }

    public void SetMatrices(Matrix view, Matrix projection)
    {
        Flush();
        effect.View = view;
        effect.Projection = projection;
    }

    /// <summary>The depth of the quads that follow and how they meet the depth buffer (none by default).</summary>
    public void SetDepth(float z, DepthStencilState state)
    {
        if (z == depth && state == depthState) return;
        Flush();
        depth = z;
        depthState = state;
    }

    /// <summary>Corners counter-clockwise from bottom-left, with their texture coordinates.</summary>
    public void Add(Texture2D tex, SamplerState samplerState, Color color,
        Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl,
        float u0, float v0, float u1, float v1)
    {
        if (quads > 0 && (tex != texture || samplerState != sampler)) Flush();
        if (quads == MaxQuads) Flush();
        texture = tex;
        sampler = samplerState;
        int v = quads * 4;
        // v0 is the bottom row of the region in texture space, v1 the top.
        vertices[v] = new VertexPositionColorTexture(new Vector3(bl, depth), color, new Vector2(u0, v0));
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(br, depth), color, new Vector2(u1, v0));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(tr, depth), color, new Vector2(u1, v1));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(tl, depth), color, new Vector2(u0, v1));
        quads++;
    }

    public void Flush()
    {
        if (quads == 0 || texture == null) { quads = 0; return; }
        ApplyStates(device, sampler, Rasterizer);
        device.DepthStencilState = depthState;
        effect.World = Matrix.Identity;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        quads = 0;
    }

    public void Dispose() => effect.Dispose();

    /// <summary>The rasterizer state its quads are drawn with (the frame's, see <see cref="HostDrawContext.Rasterizer"/>).</summary>
    public RasterizerState Rasterizer { get; set; } = RasterizerState.CullNone;

    internal static void ApplyStates(GraphicsDevice device, SamplerState sampler, RasterizerState rasterizer)
    {
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = rasterizer;
        device.SamplerStates[0] = sampler;
    }
}
