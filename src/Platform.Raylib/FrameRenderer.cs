using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>Draws one frame of the engine: the scene into its target, the finish onto the window, then the screen interface.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly Engine engine;
    private readonly GpuCache<Sprite, Texture2D> sprites = new(GpuUpload.Sprite, RL.UnloadTexture);
    private readonly FontSet fonts = new();
    private readonly UIDrawer ui;
    private readonly SceneDrawer scene;
    private readonly PostProcess post;

    public FrameRenderer(Engine engine, int supersampling, Func<bool> arrangeScene)
    {
        this.engine = engine;
        ui = new UIDrawer(engine, sprites, fonts);
        scene = new SceneDrawer(engine, sprites, ui, arrangeScene);
        post = new PostProcess(supersampling);
        Draw = DrawFrame;
        if (!fonts.HasSystemFont) Log.Info("No TrueType font was found on this machine; text uses Raylib's built-in font.");
    }

    /// <summary>The meshes the last frame's scene drew.</summary>
    public MeshDraws MeshDraws => scene.MeshDraws;

    /// <summary>The drawing step handed to the engine's frame.</summary>
    public Action Draw { get; }

    private void DrawFrame()
    {
        int width = Math.Max(1, engine.ScreenWidth), height = Math.Max(1, engine.ScreenHeight);
        int pixelWidth = Math.Max(1, RL.GetRenderWidth()), pixelHeight = Math.Max(1, RL.GetRenderHeight());
        post.BeginScene(width, height, pixelWidth, pixelHeight);
        scene.Draw(engine.Rendering.MainCamera, post.TargetWidth, post.TargetHeight);
        post.EndScene(engine.Rendering.ActiveVolume);
        ui.DrawScreenCanvases((float)pixelWidth / width);
        scene.EndFrame();
        sprites.EndFrame();
    }

    public void Dispose()
    {
        post.Dispose();
        scene.Dispose();
        sprites.Dispose();
        fonts.Dispose();
    }
}
