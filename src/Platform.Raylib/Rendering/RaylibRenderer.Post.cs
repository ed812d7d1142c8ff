/*
 * Gives the renderer its off-screen targets and the post pass that puts a finished frame on the
 * window. Render asks PostFor for the effect settings, then EnsureSceneTarget for a scene target;
 * if both succeed, the cameras draw into it and Composite makes a small glow picture and merges it
 * with the scene. Otherwise EnsureMsaaTarget may supply a multisampled target, which Render
 * resolves to the window itself. Targets are kept between frames and remade when the window size
 * changes.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Torvak.Platform.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    private readonly Shader _bloom, _composite;
    private readonly int _locBloomTexel, _locBloomParams, _locGlowMap, _locCompositeBloom, _locGrade, _locTint;
    /// <summary>The glow is worked out at this fraction of the screen's width and height.</summary>
    public const int GlowDivisor = 4;

    /// <summary>Samples per pixel where the quality level asks for smoothed edges.</summary>
    public const int MsaaSamples = 4;

    private RenderTexture2D _sceneTarget, _glowTarget, _msaaTarget;
    /// <summary>
    /// The multisampled renderbuffers are kept here because _msaaTarget does not carry their ids,
    /// and ReleaseMsaaTarget needs them.
    /// </summary>
    private uint _msaaColor, _msaaDepth;
    // The scene target carries a stencil when the GL library lets us make one, so shadows darken once.
    private bool _sceneHasStencil;

    /// <summary>
    /// Null means the frame goes without the post pass. Only the main camera's component counts,
    /// and only when that camera draws to the window.
    /// </summary>
    private PostEffects? PostFor(RenderWorld world)
    {
        if (!world.Quality.PostProcessing || _bloom.Id == 0 || _composite.Id == 0) return null;
        var main = world.MainCamera;
        if (main is null || main.TargetTexture is not null) return null;
        var fx = main.GameObject.GetComponent<PostEffects>();
        return fx is { Enabled: true } ? fx : null;
    }

    /// <summary>
    /// False sends Render down the path without post-processing for this frame; nothing is
    /// remembered, so the next frame tries again.
    /// </summary>
    private bool EnsureSceneTarget(int w, int h)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return true;
        ReleasePostTargets();
        _sceneTarget = LoadSceneTarget(w, h);
        if (_sceneTarget.Id == 0) return false;
        Rl.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
        // A 1366 by 768 window gets a 341 by 192 glow target; the floor of 1 keeps a window under
        // 4 pixels from asking for a zero size.
        _glowTarget = Rl.LoadRenderTexture(Math.Max(1, w / GlowDivisor), Math.Max(1, h / GlowDivisor));
        Rl.SetTextureFilter(_glowTarget.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(_glowTarget.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>
    /// Tries a framebuffer with a depth and stencil buffer, and falls back to Raylib's plain render
    /// texture at each step that fails.
    /// </summary>
    private RenderTexture2D LoadSceneTarget(int w, int h)
    {
        _sceneHasStencil = false;
        if (!_gl.CanMakeDepthStencil) return Rl.LoadRenderTexture(w, h);
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Rl.LoadRenderTexture(w, h);
        var target = new RenderTexture2D { Id = fbo };
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(fbo, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint rb = _gl.AttachDepthStencil(fbo, w, h);
        target.Depth = new Raylib_cs.Texture2D { Id = rb, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
        if (rb == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            // The half-built target is freed before the fallback; _sceneHasStencil is still false,
            // so DrawShadows relies on the depth test instead.
            Rl.UnloadRenderTexture(target);
            return Rl.LoadRenderTexture(w, h);
        }
        _sceneHasStencil = true;
        return target;
    }

    private bool EnsureMsaaTarget(int w, int h)
    {
        if (_msaaTarget.Id != 0 && _msaaTarget.Texture.Width == w && _msaaTarget.Texture.Height == h) return true;
        // Released before the checks below, so a target of the old size goes even when no new one
        // can be made.
        ReleaseMsaaTarget();
        if (_msaaUnavailable || !_gl.CanMultisample) return false;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        (_msaaColor, _msaaDepth) = _gl.AttachMultisampled(fbo, w, h, MsaaSamples);
        // Only the framebuffer and its size matter to Raylib's texture mode; the pixels live in the renderbuffers.
        _msaaTarget = new RenderTexture2D { Id = fbo, Texture = new Raylib_cs.Texture2D { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
        if (_msaaColor == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Log.Warning("[Renderer] No multisampled target here; edges stay unsmoothed.");
            ReleaseMsaaTarget();
            _msaaUnavailable = true;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Set once an attempt proves incomplete, so the warning is logged once and later frames skip
    /// the attempt.
    /// </summary>
    private bool _msaaUnavailable;

    private void ReleaseMsaaTarget()
    {
        if (_msaaTarget.Id != 0) Rlgl.UnloadFramebuffer(_msaaTarget.Id);
        _gl.DeleteRenderbuffers(_msaaColor, _msaaDepth);
        _msaaTarget = default;
        _msaaColor = _msaaDepth = 0;
    }

    /// <summary>
    /// Also drops the multisampled target. Clearing the handles makes a repeated call harmless and
    /// forces the next Ensure call to build anew.
    /// </summary>
    private void ReleasePostTargets()
    {
        ReleaseMsaaTarget();
        if (_sceneTarget.Id != 0) Rl.UnloadRenderTexture(_sceneTarget);
        if (_glowTarget.Id != 0) Rl.UnloadRenderTexture(_glowTarget);
        _sceneTarget = default;
        _glowTarget = default;
    }

    /// <summary>
    /// Call it after texture mode has ended on the scene target, since both passes read that
    /// texture.
    /// </summary>
    private void Composite(PostEffects fx, int w, int h)
    {
        var t = _sceneTarget.Texture;
        // Render targets come out bottom row first: a negative source height flips them upright.
        var flipped = new Rectangle(0, 0, t.Width, -t.Height);
        // A threshold of 1.2 goes in as 0.99 and a negative intensity as 0; both shaders get this
        // same vector.
        var bloom = new Vector4(Math.Clamp(fx.BloomThreshold, 0f, 0.99f), Math.Max(0f, fx.BloomIntensity), 0f, 0f);
        var white = new RlColor(255, 255, 255, 255);
        // With blending off each full-size quad overwrites its target, so the glow target needs no
        // clear and leftover alpha cannot thin the picture.
        Rlgl.DisableColorBlend();
        var g = _glowTarget.Texture;
        Rl.BeginTextureMode(_glowTarget);
        Rl.SetShaderValue(_bloom, _locBloomTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_bloom, _locBloomParams, bloom, ShaderUniformDataType.Vec4);
        Rl.BeginShaderMode(_bloom);
        Rl.DrawTexturePro(t, flipped, new Rectangle(0, 0, g.Width, g.Height), Vector2.Zero, 0f, white);
        Rl.EndShaderMode();
        Rl.EndTextureMode();

        Rl.SetShaderValue(_composite, _locCompositeBloom, bloom, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_composite, _locGrade, new Vector4(fx.Saturation, fx.Contrast, 0f, 0f), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_composite, _locTint, new Vector3(fx.Tint.R, fx.Tint.G, fx.Tint.B), ShaderUniformDataType.Vec3);
        Rl.BeginShaderMode(_composite);
        // Must follow BeginShaderMode: switching shaders flushes Raylib's batch, which forgets
        // extra textures bound before it.
        Rl.SetShaderValueTexture(_composite, _locGlowMap, g);
        Rl.DrawTexturePro(t, flipped, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, white);
        Rl.EndShaderMode();
        // Flushed while blending is still off, because queued quads take the GL state of the
        // moment they are submitted.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _drawCalls += 2;
        if (_captureNext) _capturedPost = true;
    }
}
