using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// Smooths the stair-steps along edges in one pass over the finished picture, for levels that go without
/// multisampling: where the brightness jumps, the pixel is blended along the edge's direction, found from the
/// four diagonal neighbours. The software renderer shades every sample of a multisampled buffer, so one
/// sample a pixel and this pass cost a fraction of four samples a pixel.
/// </summary>
internal sealed class EdgeSmoother : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 Weights = vec3(0.299, 0.587, 0.114);
        const float ReduceMin = 1.0 / 128.0;
        const float ReduceShare = 1.0 / 8.0;
        const float SpanMax = 8.0;
        const float EdgeContrast = 1.0 / 24.0;
        const float EdgeShare = 1.0 / 8.0;
        void main()
        {
            vec3 nw = texture(texture0, fragTexCoord + vec2(-0.5, -0.5) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(0.5, -0.5) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-0.5, 0.5) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(0.5, 0.5) * texel).rgb;
            vec3 middle = texture(texture0, fragTexCoord).rgb;
            float lnw = dot(nw, Weights);
            float lne = dot(ne, Weights);
            float lsw = dot(sw, Weights);
            float lse = dot(se, Weights);
            float lm = dot(middle, Weights);
            float lowest = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float highest = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (highest - lowest < max(EdgeContrast, highest * EdgeShare))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            vec2 along = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.25 * ReduceShare, ReduceMin);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            along = clamp(along * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord - along / 6.0).rgb + texture(texture0, fragTexCoord + along / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, fragTexCoord - along * 0.5).rgb + texture(texture0, fragTexCoord + along * 0.5).rgb);
            float lwide = dot(wide, Weights);
            finalColor = vec4(lwide < lowest || lwide > highest ? near : wide, 1.0);
        }
        """;

    private readonly RlShader shader;
    private readonly int texel;

    private EdgeSmoother(RlShader shader)
    {
        this.shader = shader;
        texel = Rl.GetShaderLocation(shader, "texel");
    }

    /// <summary>The smoother, or null when the driver would not build its shader (the picture then stays as drawn).</summary>
    public static EdgeSmoother? Create()
    {
        var shader = Rl.LoadShaderFromMemory(null, FragmentSource);
        if (!Rl.IsShaderValid(shader))
        {
            return null;
        }
        return new EdgeSmoother(shader);
    }

    /// <summary>Draws a picture smoothed into the frame bound now, stretched over width × height.</summary>
    public void Draw(Texture2D picture, int width, int height)
    {
        Rl.SetShaderValue(shader, texel, new Vector2(1f / picture.Width, 1f / picture.Height), UniformType.Vec2);
        Rl.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down: a negative source height draws them the right way up.
        Rl.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rl.EndShaderMode();
    }

    public void Dispose() => Rl.UnloadShader(shader);
}
