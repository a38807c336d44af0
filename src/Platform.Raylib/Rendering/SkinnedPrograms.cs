/*
 * Wraps the two GPU programs that pose merged figures on the graphics card: one shades them, the
 * other only writes depth. Each constructor looks up its uniform locations once, and later calls
 * write through them. Begin binds the shader and sets what a whole pass shares, so it has to run
 * before SetSurface or SetBones, whose values go to the bound program. After that a caller sets
 * the surface when the material changes and the bones for each figure, then draws.
 */
using System.Numerics;
using Raylib_cs;
using Sniper.Platform.Rendering;
using PColor = Sniper.Platform.Math.Color;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>The lit shading of merged figures: the world's fragment shader behind a skinning vertex shader.</summary>
sealed class SkinnedLitProgram : Program
{
    readonly int bones, viewProjection, uvTransform, shadowMatrix, colDiffuse, emission, surface,
        sunDirection, sunColor, ambientSky, ambientGround, fogColor, fogRange, viewPosition, shadowTexel, shadowOffset, texture0, shadowMap;

    /// <summary>
    /// The fragment stage is built with shadows in, so a pass without them is told so through the
    /// surface uniform rather than by another program.
    /// </summary>
    public SkinnedLitProgram() : base(SkinnedShaders.LitVertex, Shaders.Lit(lit: true, shadows: true, specular: true).Fragment, "skinned lit")
    {
        bones = Loc("bones"); viewProjection = Loc("viewProjection"); uvTransform = Loc("uvTransform");
        shadowMatrix = Loc("shadowMatrix"); colDiffuse = Loc("colDiffuse"); emission = Loc("emission"); surface = Loc("surface");
        sunDirection = Loc("sunDirection"); sunColor = Loc("sunColor"); ambientSky = Loc("ambientSky"); ambientGround = Loc("ambientGround");
        fogColor = Loc("fogColor"); fogRange = Loc("fogRange"); viewPosition = Loc("viewPosition"); shadowTexel = Loc("shadowTexel"); shadowOffset = Loc("shadowOffset");
        texture0 = Loc("texture0"); shadowMap = Loc("shadowMap");
    }

    static readonly SceneEnvironment Defaults = new();

    /// <summary>The same scene uniforms as the world's lit program, so that figures shade exactly like everything else.</summary>
    public void Begin(SceneEnvironment? env, Vector3 eye, Matrix4x4 vp, SunShadows? shadows)
    {
        Rlgl.EnableShader(Shader.Id);
        var e = env ?? Defaults;
        // Normalising a zero vector would give NaN, so a direction shorter than about a millionth
        // falls back to straight down.
        var sun = e.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(e.SunDirection) : -Vector3.UnitY;
        Set(sunDirection, sun);
        Set(sunColor, Rgb(e.SunColor) * e.SunIntensity);
        Set(ambientSky, Rgb(e.AmbientSky));
        Set(ambientGround, Rgb(e.AmbientGround));
        Set(fogColor, Rgb(e.FogColor));
        Set(fogRange, new Vector2(e.FogStart, e.FogEnd));
        Set(viewPosition, eye);
        Set(viewProjection, vp);
        // Samplers take slot numbers, not texture ids: slot 0 holds the material's texture, slot 1
        // the shadow map.
        Set(texture0, 0);
        Set(shadowMap, 1);
        if (shadows != null)
        {
            Set(shadowMatrix, shadows.WorldToShadow);
            Set(shadowTexel, new Vector2(1f / shadows.Size));
            // One and a half texels in metres, by which the vertex shader moves the lookup along
            // the normal: 0.04 m texels give 0.06 m.
            Set(shadowOffset, shadows.TexelWorldSize * 1.5f);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadows.DepthTexture);
            // Slot 0 is made active again so that the next texture bound does not replace the
            // shadow map.
            Rlgl.ActiveTextureSlot(0);
        }
        else Set(shadowMatrix, Matrix4x4.Identity);
    }

    public void SetSurface(PColor color, PColor emit, float specular, bool unlit, bool noFog, bool shadows, Vector2 uvScale, Vector2 uvOffset)
    {
        Set(colDiffuse, new Vector4(color.R, color.G, color.B, color.A));
        Set(emission, Rgb(emit));
        // Flags travel as 0 or 1 beside the specular strength: an unlit, fogless, unshadowed
        // surface of strength 0 gives (0, 1, 1, 0).
        Set(surface, new Vector4(specular, unlit ? 1 : 0, noFog ? 1 : 0, shadows ? 1 : 0));
        Set(uvTransform, new Vector4(uvScale, uvOffset.X, uvOffset.Y));
    }

    public unsafe void SetBones(Vector4[] rows, int boneCount)
    {
        // Three rows per bone, so 20 bones upload 60 vectors. The count is not checked against the
        // array, which must hold at least that many.
        fixed (Vector4* p = rows) Rlgl.SetUniform(bones, p, (int)ShaderUniformDataType.Vec4, boneCount * 3);
    }
}

/// <summary>Depth only, for merged figures in the sun's shadow map.</summary>
sealed class SkinnedDepthProgram : Program
{
    readonly int bones, viewProjection;

    public SkinnedDepthProgram() : base(SkinnedShaders.DepthVertex, Shaders.DepthFragment, "skinned shadow depth")
    {
        bones = Loc("bones"); viewProjection = Loc("viewProjection");
    }

    public void Begin(Matrix4x4 vp)
    {
        Rlgl.EnableShader(Shader.Id);
        Set(viewProjection, vp);
    }

    public unsafe void SetBones(Vector4[] rows, int boneCount)
    {
        fixed (Vector4* p = rows) Rlgl.SetUniform(bones, p, (int)ShaderUniformDataType.Vec4, boneCount * 3);
    }
}
