using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Render targets without the depth buffer raylib gives every one of them. Under a software
/// renderer a target's depth buffer is as big as its colour and lives in the game's own memory;
/// pictures rendered once in 3D can share one.
/// </summary>
public static unsafe class RenderTargets
{
    /// <summary>A plain RGBA texture of this size, filled by drawing into it.</summary>
    public static Texture2D NewColour(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        return id == 0
            ? default
            : new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// A stage for pictures rendered in 3D: one depth buffer, into which each picture's own colour
    /// texture is put in turn (<see cref="Aim"/>). Unloading the stage frees its depth buffer only.
    /// </summary>
    public sealed class DepthStage : IDisposable
    {
        private readonly uint _framebuffer;
        private readonly int _width;
        private readonly int _height;

        public DepthStage(int width, int height)
        {
            _width = width;
            _height = height;
            _framebuffer = Rlgl.LoadFramebuffer();
            if (_framebuffer == 0)
            {
                return;
            }
            var depth = Rlgl.LoadTextureDepth(width, height, true);
            if (depth == 0)
            {
                Rlgl.UnloadFramebuffer(_framebuffer);
                _framebuffer = 0;
                return;
            }
            Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        /// <summary>
        /// The stage drawing into this texture (of the stage's size), for BeginTextureMode; a default
        /// value when it cannot. The texture stays on the stage until the next <see cref="Aim"/>.
        /// </summary>
        public RenderTexture2D Aim(Texture2D colour)
        {
            if (_framebuffer == 0 || colour.Id == 0 || colour.Width != _width || colour.Height != _height)
            {
                return default;
            }
            Rlgl.FramebufferAttach(_framebuffer, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            return Rlgl.FramebufferComplete(_framebuffer) ? new RenderTexture2D { Id = _framebuffer, Texture = colour } : default;
        }

        public void Dispose()
        {
            if (_framebuffer != 0)
            {
                // Nothing of the pictures stays attached: unloading the framebuffer takes its depth buffer with it.
                Rlgl.FramebufferAttach(_framebuffer, 0, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
                Rlgl.UnloadFramebuffer(_framebuffer);
            }
        }
    }
}
