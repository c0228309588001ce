/*
 * Draws a frame into an off-screen multisampled framebuffer and then resolves it onto the window.
 * Create succeeds only if the needed OpenGL functions were found. Each frame then goes through
 * Begin, which makes or resizes the buffers and binds them, the drawing itself, with Rebind after
 * any pass that bound another framebuffer, and End, which copies the result to the window. The
 * framebuffer and its two renderbuffers are made together in Make and deleted together in Release,
 * and a framebuffer id of 0 means that none exist.
 */
using Raylib_cs;
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// A 4× multisampled colour and depth buffer of the window's size, for frames that are read back: drawing into
/// it and resolving it onto the window gives a picture with smooth edges whatever the window's own pixel format
/// allows (a hidden window or a virtual display has no multisampling of its own).
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    /// <summary>
    /// Both renderbuffers use this count; OpenGL treats a framebuffer whose attachments differ in
    /// sample count as incomplete.
    /// </summary>
    private const int Samples = 4;
    /// <summary>
    /// These are OpenGL's own enum values, needed here because the calls go straight to the
    /// driver's entry points.
    /// </summary>
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24Stencil8 = 0x88F0;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthStencilAttachment = 0x821A;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private readonly Gl gl;
    private uint framebuffer;
    private uint color;
    private uint depth;
    /// <summary>
    /// The size Make last tried, even if it failed; End uses it as the rectangle to resolve.
    /// </summary>
    private int width;
    private int height;

    private MultisampleTarget(Gl gl) => this.gl = gl;

    /// <summary>The target, or null (with a warning) when the driver lacks what it needs.</summary>
    public static MultisampleTarget? Create(Log log)
    {
        if (Gl.TryLoad(out var gl))
            return new MultisampleTarget(gl);
        log.Warning("Multisampled frames are not available on this graphics driver; screenshots are drawn without.");
        return null;
    }

    /// <summary>Sends the frame's drawing here, sized to the window; false when the buffer cannot be made.</summary>
    public bool Begin()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        // The zero check covers the first frame and also a retry at the same size after Make
        // failed, since the size is recorded before the buffers are known to work.
        if (w != width || h != height || framebuffer == 0)
        {
            Release();
            if (!Make(w, h))
                return false;
        }
        // Raylib queues its 2D and line drawing, so the queue is flushed first; otherwise drawing
        // issued before this call would land in the new buffer.
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Binds the buffer again after a pass drew elsewhere.</summary>
    public void Rebind() => gl.BindFramebuffer(Framebuffer, framebuffer);

    /// <summary>Resolves the samples onto the window, which then holds the frame as drawn.</summary>
    public void End()
    {
        // Flushes what is still queued while the multisampled buffer is bound, or it would miss
        // the resolve and go to the window instead.
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(DrawFramebuffer, 0);
        // A blit from a multisampled source averages its samples, and needs source and destination
        // rectangles of the same size, hence the repeated width and height. Only colour is copied,
        // so the window's depth buffer does not receive the frame's depth.
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        // Binding to the combined target resets both the read and the draw binding to the window.
        gl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose() => Release();

    /// <summary>
    /// Builds the framebuffer with a colour and a depth-stencil renderbuffer. It expects Release to
    /// have run, since it overwrites the ids without deleting what they named.
    /// </summary>
    private bool Make(int w, int h)
    {
        (width, height) = (w, h);
        // The calls write through a pointer, and a local can have its address taken directly where
        // a field of this class would first have to be pinned.
        uint id;
        gl.GenFramebuffers(1, &id);
        framebuffer = id;
        gl.BindFramebuffer(Framebuffer, framebuffer);
        gl.GenRenderbuffers(1, &id);
        color = id;
        gl.BindRenderbuffer(Renderbuffer, color);
        gl.RenderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, w, h);
        gl.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        gl.GenRenderbuffers(1, &id);
        depth = id;
        gl.BindRenderbuffer(Renderbuffer, depth);
        gl.RenderbufferStorageMultisample(Renderbuffer, Samples, Depth24Stencil8, w, h);
        gl.FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        // The status is that of the bound framebuffer, so it is read before the window is bound
        // again.
        var complete = gl.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        gl.BindFramebuffer(Framebuffer, 0);
        // A partly working set is deleted at once, which also sets the id back to 0 so that the
        // next Begin tries again.
        if (!complete)
            Release();
        return complete;
    }

    /// <summary>
    /// Returns early when nothing exists and zeroes the ids at the end, so it can be called
    /// repeatedly: before each Make, after a failed one and from Dispose.
    /// </summary>
    private void Release()
    {
        if (framebuffer == 0)
            return;
        var id = framebuffer;
        gl.DeleteFramebuffers(1, &id);
        id = color;
        gl.DeleteRenderbuffers(1, &id);
        id = depth;
        gl.DeleteRenderbuffers(1, &id);
        framebuffer = color = depth = 0;
    }

    /// <summary>The OpenGL calls Raylib does not wrap, from the pointers its loader filled.</summary>
    private readonly struct Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers { get; init; }

        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers { get; init; }

        public delegate* unmanaged<uint, uint, void> BindFramebuffer { get; init; }

        public delegate* unmanaged<int, uint*, void> GenRenderbuffers { get; init; }

        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers { get; init; }

        public delegate* unmanaged<uint, uint, void> BindRenderbuffer { get; init; }

        /// <summary>
        /// The arguments are target, sample count, internal format, width and height.
        /// </summary>
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample { get; init; }

        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer { get; init; }

        public delegate* unmanaged<uint, uint> CheckFramebufferStatus { get; init; }

        /// <summary>
        /// Takes the source corners (x0, y0, x1, y1), the destination corners in the same order,
        /// the buffer mask and the filter.
        /// </summary>
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer { get; init; }

        /// <summary>
        /// All or nothing: a function that was not found comes back as 0 and becomes a null
        /// pointer, and a single null makes this false. Calling a null pointer would crash the
        /// process, so an instance is built only after this returns true.
        /// </summary>
        public static bool TryLoad(out Gl gl)
        {
            gl = new Gl
            {
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Get("GenFramebuffers"),
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Get("DeleteFramebuffers"),
                BindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Get("BindFramebuffer"),
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Get("GenRenderbuffers"),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Get("DeleteRenderbuffers"),
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Get("BindRenderbuffer"),
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)GlEntryPoints.Get("RenderbufferStorageMultisample"),
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GlEntryPoints.Get("FramebufferRenderbuffer"),
                CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)GlEntryPoints.Get("CheckFramebufferStatus"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlEntryPoints.Get("BlitFramebuffer"),
            };
            return gl.GenFramebuffers != null && gl.DeleteFramebuffers != null && gl.BindFramebuffer != null && gl.GenRenderbuffers != null
                && gl.DeleteRenderbuffers != null && gl.BindRenderbuffer != null && gl.RenderbufferStorageMultisample != null
                && gl.FramebufferRenderbuffer != null && gl.CheckFramebufferStatus != null && gl.BlitFramebuffer != null;
        }
    }
}
