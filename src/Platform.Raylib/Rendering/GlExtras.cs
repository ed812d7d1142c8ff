/*
 * Looks up a handful of OpenGL functions by name in the system's GL library and wraps them for
 * stencil work and multisampled drawing. The constructor fills the function pointers, leaving null
 * for those not found, and the Can and Has properties report which groups are complete. Check the
 * matching property before using the stencil or resolve methods, which call their pointers
 * unguarded; the others test for themselves. The calls act on the current GL context, so the
 * window must be open and its context current on the calling thread.
 */
using System.Runtime.InteropServices;

namespace Torvak.Platform.Raylib;

/// <summary>
/// The few GL entry points Raylib does not wrap: stencil state and depth-stencil renderbuffers.
/// Any of them may be missing (a GL library that does not export them); callers then fall back
/// to drawing without the stencil.
/// </summary>
internal sealed unsafe class GlExtras
{
    /// <summary>
    /// Bits for Clear, which may be combined: 0x100 | 0x400 = 0x500 clears depth and stencil in one
    /// call.
    /// </summary>
    public const uint DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    public const uint Less = 0x0201, Equal = 0x0202, LessOrEqual = 0x0203;
    public const uint Keep = 0x1E00, Increment = 0x1E02;
    public const uint StencilTest = 0x0B90;
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint Depth24Stencil8 = 0x88F0, Rgba8 = 0x8058, DepthStencilAttachment = 0x821A, ColorAttachment0 = 0x8CE0;
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600;

    private const uint RendererName = 0x1F01;

    /// <summary>
    /// Raw native addresses: calling one that is null crashes the process instead of throwing an
    /// exception that could be handled. Each signature must match the GL function exactly, because
    /// nothing checks the cast.
    /// </summary>
    private readonly delegate* unmanaged<uint, void> _clear, _depthFunc, _enable, _disable;
    private readonly delegate* unmanaged<uint, byte*> _getString;
    private readonly delegate* unmanaged<uint, int, uint, void> _stencilFunc;
    private readonly delegate* unmanaged<uint, uint, uint, void> _stencilOp;
    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, uint, int, int, void> _renderbufferStorage;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;

    public GlExtras()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // Without the library every pointer stays null, so the capability properties are all
        // false. The handle is not freed, which keeps the addresses valid.
        if (!NativeLibrary.TryLoad(lib, out var handle)) return;
        // Finds exported names only. On Windows opengl32.dll exports just the GL 1.1 functions, so
        // the stencil calls resolve while the renderbuffer and framebuffer ones come back null.
        void* Get(string name) => NativeLibrary.TryGetExport(handle, name, out var fn) ? (void*)fn : null;
        _clear = (delegate* unmanaged<uint, void>)Get("glClear");
        _getString = (delegate* unmanaged<uint, byte*>)Get("glGetString");
        _depthFunc = (delegate* unmanaged<uint, void>)Get("glDepthFunc");
        _enable = (delegate* unmanaged<uint, void>)Get("glEnable");
        _disable = (delegate* unmanaged<uint, void>)Get("glDisable");
        _stencilFunc = (delegate* unmanaged<uint, int, uint, void>)Get("glStencilFunc");
        _stencilOp = (delegate* unmanaged<uint, uint, uint, void>)Get("glStencilOp");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindRenderbuffer");
        _renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Get("glRenderbufferStorage");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glFramebufferRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get("glRenderbufferStorageMultisample");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers");
    }

    /// <summary>The GL renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)" on Mesa's software path); empty when unknown.</summary>
    public string RendererString()
    {
        if (_getString == null) return "";
        var p = _getString(RendererName);
        // GL owns the returned bytes; they are copied into a managed string. GL gives null when it
        // cannot answer, for example with no current context.
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    public bool CanClear => _clear != null;
    public bool CanSetDepthFunc => _depthFunc != null;
    /// <summary>
    /// Clearing is part of the requirement because the once-per-pixel counts have to be reset
    /// between uses.
    /// </summary>
    public bool HasStencil => _enable != null && _disable != null && _stencilFunc != null && _stencilOp != null && _clear != null;
    public bool CanMakeDepthStencil => _genRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorage != null && _framebufferRenderbuffer != null;
    /// <summary>
    /// Deletion is required too, so multisampled buffers are not created where they could not be
    /// released.
    /// </summary>
    public bool CanMultisample => CanMakeDepthStencil && _renderbufferStorageMultisample != null && _bindFramebuffer != null && _blitFramebuffer != null && _deleteRenderbuffers != null;

    public void Clear(uint bits) { if (_clear != null) _clear(bits); }

    public void DepthFunc(uint func) { if (_depthFunc != null) _depthFunc(func); }

    /// <summary>Each pixel passes once until the stencil is cleared again: overlapping shadow faces darken it one time.</summary>
    public void BeginOncePerPixel()
    {
        // Needs HasStencil, and a stencil buffer cleared to 0 beforehand.
        _enable(StencilTest);
        // Passes where the count is still 0. The first face drawn raises the pixel to 1, so a
        // second one compares 0 with 1 and is rejected.
        _stencilFunc(Equal, 0, 0xFF);
        // The three actions are for stencil failure, depth failure and success. Keeping the count
        // on depth failure means a hidden face does not use up the pixel's single pass.
        _stencilOp(Keep, Keep, Increment);
    }

    public void EndOncePerPixel() => _disable(StencilTest);

    /// <summary>A depth-and-stencil renderbuffer attached to the framebuffer <paramref name="fbo"/> (bound while this runs); 0 when it cannot be made.</summary>
    public uint AttachDepthStencil(uint fbo, int width, int height)
    {
        if (!CanMakeDepthStencil) return 0;
        uint rb = 0;
        _genRenderbuffers(1, &rb);
        _bindRenderbuffer(Renderbuffer, rb);
        // Depth and stencil share one packed buffer, so a single attachment serves both.
        _renderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        Raylib_cs.Rlgl.EnableFramebuffer(fbo);
        _framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, rb);
        // Leaves the window's framebuffer bound, not whichever was bound before; a caller drawing
        // elsewhere must bind its target again. The returned renderbuffer is the caller's to
        // delete.
        Raylib_cs.Rlgl.DisableFramebuffer();
        return rb;
    }

    /// <summary>Colour and depth-stencil renderbuffers of <paramref name="samples"/> samples attached to <paramref name="fbo"/>; (0, 0) when they cannot be made.</summary>
    public (uint Color, uint DepthStencil) AttachMultisampled(uint fbo, int width, int height, int samples)
    {
        if (!CanMultisample) return (0, 0);
        uint color = 0, depth = 0;
        _genRenderbuffers(1, &color);
        _genRenderbuffers(1, &depth);
        _bindRenderbuffer(Renderbuffer, color);
        _renderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        _bindRenderbuffer(Renderbuffer, depth);
        // Same sample count and size as the colour buffer: GL treats a framebuffer whose
        // attachments differ in samples as incomplete.
        _renderbufferStorageMultisample(Renderbuffer, samples, Depth24Stencil8, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        Raylib_cs.Rlgl.EnableFramebuffer(fbo);
        _framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        _framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        Raylib_cs.Rlgl.DisableFramebuffer();
        return (color, depth);
    }

    /// <summary>Resolves the multisampled framebuffer <paramref name="fbo"/> into the window's.</summary>
    public void ResolveToWindow(uint fbo, int width, int height)
    {
        _bindFramebuffer(ReadFramebuffer, fbo);
        _bindFramebuffer(DrawFramebuffer, 0);
        // Both rectangles are the same size, as a multisample resolve requires, so samples are
        // merged without scaling. Depth and stencil are not copied.
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        // Binding the general target resets reading and drawing together, so later calls address
        // the window.
        _bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Zero names are skipped, so the (0, 0) of a failed AttachMultisampled can be passed straight
    /// in. The parameters are by-value locals, which is why their addresses need no pinning.
    /// </summary>
    public void DeleteRenderbuffers(uint a, uint b)
    {
        if (_deleteRenderbuffers == null) return;
        if (a != 0) _deleteRenderbuffers(1, &a);
        if (b != 0) _deleteRenderbuffers(1, &b);
    }
}
