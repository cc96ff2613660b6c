using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// The accumulation blur: the picture of the earlier frames, laid over each new frame at the share kept and
/// then replaced by the blend, so that what moves leaves a fading trail. Costs nothing while no blur is asked.
/// </summary>
internal sealed class BlurHistory : IDisposable
{
    private RenderTexture2D history;
    private bool holdsPicture;

    /// <summary>Blends the earlier frames into the frame at the share kept, and keeps the result for the next.</summary>
    public void Apply(RenderTexture2D frame, float kept)
    {
        if (kept <= 0f)
        {
            holdsPicture = false;
            return;
        }
        var width = frame.Texture.Width;
        var height = frame.Texture.Height;
        if (history.Id == 0 || history.Texture.Width != width || history.Texture.Height != height)
        {
            Release();
            history = Rl.LoadRenderTexture(width, height);
            holdsPicture = false;
        }
        var whole = new Rectangle(0, 0, width, height);
        // Render textures are stored upside down: a negative source height draws them the right way up.
        var flipped = new Rectangle(0, 0, width, -height);
        if (holdsPicture)
        {
            Rl.BeginTextureMode(frame);
            // The frame stays opaque: the blend mixes the colours only.
            RaylibGraphics.BlendKeepingFrameOpaque(QuadBlend.Alpha);
            Rl.DrawTexturePro(history.Texture, flipped, whole, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, (int)(kept * 255f)));
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rl.EndTextureMode();
        }
        Rl.BeginTextureMode(history);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.DrawTexturePro(frame.Texture, flipped, whole, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndTextureMode();
        holdsPicture = true;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (history.Id != 0)
        {
            Rl.UnloadRenderTexture(history);
            history = default;
        }
    }
}
