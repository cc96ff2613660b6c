/*
 * Compiles the mesh shader, plain or jointed, and feeds it the values that raylib does not. The
 * constructor looks up the uniform locations once; SetView then sends light and fog, SetSurface
 * the texture placement, and SetBones the pose. Uniforms stay in the shader until overwritten, so
 * each must be set before the draw that depends on it. The matrices, texture0 and colDiffuse are
 * filled in by raylib, which finds them and the vertex inputs by their names.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// The shader every mesh is drawn with: a texture with tiling and offset times the surface and vertex colours,
/// one directional light with an ambient term a little brighter from above, and distance fog. The jointed
/// variant first places each vertex by its bone's matrix (the bone index rides in the second texture
/// coordinate), so a whole figure draws at once.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Each vertex follows exactly one bone, without weights. Adding 0.5 before the cast rounds the
    /// index, so 2.9999 still selects bone 3. The bone acts before matModel and mvp, so its matrix
    /// must yield model space. BONES is replaced by a number before compiling.
    /// </summary>
    private const string SkinnedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 boneMatrices[BONES];
        out vec3 worldPosition;
        out vec2 texCoord;
        out vec3 worldNormal;
        out vec4 vertexTint;
        void main()
        {
            mat4 bone = boneMatrices[int(vertexTexCoord2.x + 0.5)];
            vec4 local = bone * vec4(vertexPosition, 1.0);
            worldPosition = vec3(matModel * local);
            texCoord = vertexTexCoord;
            worldNormal = vec3(matNormal * (bone * vec4(vertexNormal, 0.0)));
            vertexTint = vertexColor;
            gl_Position = mvp * local;
        }
        """;

    /// <summary>
    /// The outputs must keep the names and types of FragmentSource's inputs, as both vertex shaders
    /// link with it. Normals take w = 0 so that translation does not move them.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec2 texCoord;
        out vec3 worldNormal;
        out vec4 vertexTint;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            texCoord = vertexTexCoord;
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vertexTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection points the way the light travels, hence the minus, and must have unit length.
    /// The ambient factor is 1.0 for a surface facing up, 0.8 for a vertical one and 0.6 for one
    /// facing down. Fog grows linearly: with a range of 10 to 50, a distance of 30 gives 0.5. An
    /// end not beyond the start turns fog off, which also avoids dividing by zero. Unlit surfaces
    /// are still fogged, and alpha is left alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec2 texCoord;
        in vec3 worldNormal;
        in vec4 vertexTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 tiling;
        uniform vec2 offset;
        uniform int unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = texture(texture0, texCoord * tiling + offset) * colDiffuse * vertexTint;
            vec3 rgb = surface.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                float direct = max(dot(n, -lightDirection), 0.0);
                float fromAbove = 0.8 + 0.2 * n.y;
                rgb *= ambientColor * fromAbove + lightColor * direct;
            }
            if (fogRange.y > fogRange.x)
            {
                float fog = clamp((distance(viewPosition, worldPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            finalColor = vec4(rgb, surface.a);
        }
        """;

    private readonly int tiling;
    private readonly int offset;
    private readonly int unlit;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int viewPosition;
    /// <summary>
    /// Stays empty in the plain variant, which makes SetBones do nothing there.
    /// </summary>
    private readonly int[] bones = [];

    public LitShader(bool skinned = false)
    {
        // GLSL needs a constant array size, so the limit is written into the source text.
        var vertex = skinned ? SkinnedVertexSource.Replace("BONES", Skinning.MaxBones.ToString(System.Globalization.CultureInfo.InvariantCulture)) : VertexSource;
        Shader = Rl.LoadShaderFromMemory(vertex, FragmentSource);
        if (!Rl.IsShaderValid(Shader))
        {
            // Throws where EdgeSmoother would return null, so a constructed LitShader has passed
            // the validity check.
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        }
        tiling = Rl.GetShaderLocation(Shader, "tiling");
        offset = Rl.GetShaderLocation(Shader, "offset");
        unlit = Rl.GetShaderLocation(Shader, "unlit");
        lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        viewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        if (skinned)
        {
            bones = new int[Skinning.MaxBones];
            for (var i = 0; i < bones.Length; i++)
            {
                // Each array element has its own location, asked for by its indexed name.
                bones[i] = Rl.GetShaderLocation(Shader, $"boneMatrices[{i}]");
            }
        }
    }

    public RlShader Shader { get; }

    public void SetView(in ViewSetup view)
    {
        // Normalising a zero vector would give NaN and spoil the lighting, so a missing direction
        // becomes light falling straight down.
        var direction = view.LightDirection.LengthSquared() > 0f ? Vector3.Normalize(view.LightDirection) : -Vector3.UnitY;
        Set(lightDirection, direction);
        Set(lightColor, Rgb(view.LightColor));
        Set(ambientColor, Rgb(view.AmbientColor));
        Set(fogColor, Rgb(view.FogColor));
        Rl.SetShaderValue(Shader, fogRange, new Vector2(view.FogStart, view.FogEnd), UniformType.Vec2);
        Set(viewPosition, view.Position);
    }

    public void SetSurface(in SurfaceSetup surface)
    {
        // A tiling left at (0, 0) would stretch a single texel over the mesh, so it counts as (1,
        // 1). A single zero component passes through unchanged.
        Rl.SetShaderValue(Shader, tiling, surface.Tiling == default ? Vector2.One : surface.Tiling, UniformType.Vec2);
        Rl.SetShaderValue(Shader, offset, surface.Offset, UniformType.Vec2);
        Rl.SetShaderValue(Shader, unlit, surface.Unlit ? 1 : 0, UniformType.Int);
    }

    /// <summary>The bone matrices of the next jointed draw, in the engine's convention.</summary>
    public void SetBones(ReadOnlySpan<Matrix4x4> matrices)
    {
        // Matrices beyond the shader's array are dropped. When fewer are given, the remaining
        // bones keep the values of an earlier call.
        var count = Math.Min(matrices.Length, bones.Length);
        for (var i = 0; i < count; i++)
        {
            // System.Numerics keeps translation in the fourth row, while raylib and the shader's
            // matrix-times-vector product expect it in the fourth column. Without the transpose, a
            // shift in M41 would not move the vertex.
            Rl.SetShaderValueMatrix(Shader, bones[i], Matrix4x4.Transpose(matrices[i]));
        }
    }

    public void Dispose() => Rl.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Rl.SetShaderValue(Shader, location, value, UniformType.Vec3);

    /// <summary>
    /// Alpha is dropped because the light and fog uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
