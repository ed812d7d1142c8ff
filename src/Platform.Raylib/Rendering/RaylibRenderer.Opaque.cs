using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Torvak.Platform.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    // Height of the plane shadows are flattened onto, just above the pavements.
    private const float ShadowPlane = 0.17f;

    private RlMaterial _instancedMaterial;
    private FlatUniforms _instancedFlat;
    // Room for a street's worth of debris pieces of one shape, so a fight's first wreck does not grow it.
    private Matrix4x4[] _instanceScratch = new Matrix4x4[1024];
    private bool _capturedPost;

    /// <summary>Shadow casters farther than this from the camera cast none, metres.</summary>
    public float ShadowDistance { get; set; } = 140f;

    /// <summary>Our shader for parts drawn many at a time (the model matrix per instance), for tools that replay a frame.</summary>
    public Shader InstancedShader => _instanced;

    /// <summary>The bright-pass shader of the post pass, for tools that replay a frame.</summary>
    public Shader BloomShader => _bloom;

    /// <summary>The full-resolution grade shader of the post pass, for tools that replay a frame.</summary>
    public Shader CompositeShader => _composite;

    /// <summary>Whether the frame recorded by <see cref="CaptureNextFrame"/> went through the post pass.</summary>
    public bool CapturedPost { get; private set; }

    private Shader LoadInstancedShader()
    {
        var shader = Rl.LoadShaderFromMemory(FlatShader.InstancedVertex, FlatShader.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("[Renderer] The instanced shader did not compile; repeated parts are drawn one by one.");
            return default;
        }
        // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
        _instancedFlat = new FlatUniforms(shader);
        _instancedMaterial = Rl.LoadMaterialDefault();
        _instancedMaterial.Shader = shader;
        return shader;
    }

    // Moving things that share a mesh and a material (the wheels of every parked car, a kind of
    // car's bodies) go in one instanced call; merged scenery and one-offs go one by one.
    private void DrawOpaque()
    {
        var list = _opaque;
        for (int i = 0; i < list.Count;)
        {
            int j = RunEnd(i, sameMaterial: true);
            if (j - i >= 2) DrawInstanced(i, j);
            else Draw(list[i]);
            i = j;
        }
    }

    // End of the run of moving copies of the mesh at i (and of its material, unless for shadows).
    private int RunEnd(int i, bool sameMaterial)
    {
        var list = _opaque;
        var first = list[i];
        int j = i + 1;
        if (_instanced.Id == 0 || first.Model.IsIdentity) return j;
        while (j < list.Count && ReferenceEquals(list[j].Gpu, first.Gpu) && !list[j].Model.IsIdentity
            && (!sameMaterial || ReferenceEquals(list[j].Material, first.Material))) j++;
        return j;
    }

    private Span<Matrix4x4> Instances(int count)
    {
        if (_instanceScratch.Length < count) _instanceScratch = new Matrix4x4[Math.Max(count, _instanceScratch.Length * 2)];
        return _instanceScratch.AsSpan(0, count);
    }

    private void DrawInstanced(int from, int to)
    {
        var list = _opaque;
        var first = list[from];
        var mat = first.Material;
        var m = Instances(to - from);
        int tris = 0;
        for (int k = from; k < to; k++)
        {
            m[k - from] = Matrix4x4.Transpose(list[k].Model * MirrorZ);
            tris += list[k].Triangles;
        }
        _instancedFlat.SetUnlit(mat.Mode == MaterialMode.Unlit ? 1f : 0f);
        _instancedFlat.SetUvTransform(new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        var color = ToRl(mat.Color);
        var texture = mat.MainTexture is { } tex ? TextureFor(tex) : _white;
        SubmitInstanced(first.Gpu.Handle, color, texture, m, shadow: false);
        _triangles += tris;
    }

    private void SubmitInstanced(Raylib_cs.Mesh mesh, RlColor color, Raylib_cs.Texture2D texture, Span<Matrix4x4> m, bool shadow)
    {
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        fixed (Matrix4x4* p = m) Rl.DrawMeshInstanced(mesh, _instancedMaterial, p, m.Length);
        if (_captureNext) _capture.Add(new RawDraw(mesh, Matrix4x4.Identity, color, texture, m.ToArray(), shadow));
        _drawCalls++;
    }

    // Casters are flattened along the sun onto a plane just above the pavements and drawn dark and
    // blended. The stencil lets each pixel darken once, so faces that overlap once flattened (a
    // figure's limbs over its body, a car's wheels under it) read as one shadow instead of
    // stair-stepped patches where their depths nearly tie.
    private void DrawShadows(RenderWorld world, Vector3 eye)
    {
        var sun = world.Sun!;
        var l = sun.Direction;
        if (l.Y > -0.1f) return;
        const float plane = ShadowPlane;
        float kx = l.X / l.Y, kz = l.Z / l.Y;
        var flatten = new Matrix4x4(
            1f, 0f, 0f, 0f,
            -kx, 0f, -kz, 0f,
            0f, 0f, 1f, 0f,
            kx * plane, plane, kz * plane, 1f);
        var dark = new RlColor(10, 14, 28, 92);
        _flat.SetUnlit(2f);
        _unlitNow = 2f;
        if (_instanced.Id != 0) _instancedFlat.SetUnlit(2f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = dark;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Rlgl.DrawRenderBatchActive();
        Rl.BeginBlendMode(BlendMode.Alpha);
        bool stencil = _gl.HasStencil && (!_intoScene || _sceneHasStencil);
        if (stencil)
        {
            _gl.Clear(GlExtras.StencilBufferBit);
            _gl.BeginOncePerPixel();
            Rlgl.DisableDepthMask();
        }
        else _gl.DepthFunc(GlExtras.Less); // keeps a second face at the same depth from darkening twice
        float maxSq = ShadowDistance * ShadowDistance;
        var list = _opaque;
        for (int i = 0; i < list.Count;)
        {
            int j = RunEnd(i, sameMaterial: false);
            var first = list[i];
            int n = 0;
            var m = Instances(j - i);
            for (int k = i; k < j; k++)
            {
                var it = list[k];
                // Nothing lying under the plane can shadow it: flattened, the ground would only darken itself.
                if (!it.CastShadows || it.Top <= plane || it.Material.Mode == MaterialMode.Unlit || it.Layer == Layers.Destructibles) continue;
                if (!it.Model.IsIdentity && Vector3.DistanceSquared(it.Model.Translation, eye) > maxSq) continue;
                m[n++] = Matrix4x4.Transpose(it.Model * flatten * MirrorZ);
                _triangles += it.Triangles;
            }
            if (n >= 2) SubmitInstanced(first.Gpu.Handle, dark, _white, m[..n], shadow: true);
            else if (n == 1)
            {
                Rl.DrawMesh(first.Gpu.Handle, _material, m[0]);
                if (_captureNext) _capture.Add(new RawDraw(first.Gpu.Handle, m[0], dark, _white, null, true));
                _drawCalls++;
            }
            i = j;
        }
        Rlgl.DrawRenderBatchActive();
        if (stencil)
        {
            _gl.EndOncePerPixel();
            Rlgl.EnableDepthMask();
        }
        else _gl.DepthFunc(GlExtras.LessOrEqual); // as Raylib keeps it
        Rl.EndBlendMode();
    }
}
