/*
 * Wraps the GL shader programs for lit surfaces, sky and shadow depth. Uniform writes go to
 * whichever program is enabled, so enabling one always comes before setting its values. For lit
 * drawing, Begin sends the environment to ten variants, SetSurface then picks and enables one and
 * writes its material, SetTransform writes matrices to that same variant, and End unbinds. Each
 * variant remembers the values it last received, so that repeated draws skip unchanged uniforms.
 */
using System.Numerics;
using Raylib_cs;
using Sniper.Platform.Rendering;
using PColor = Sniper.Platform.Math.Color;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>A linked shader program with its uniform locations looked up once.</summary>
abstract class Program : IDisposable
{
    protected readonly Shader Shader;

    protected Program(string vertex, string fragment, string name)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib can answer a failed compile with its own default shader, so a non-zero id alone
        // does not prove success. Throwing here also stops a derived constructor before it looks
        // up any location.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the GL lines above); the driver needs OpenGL 3.3");
    }

    /// <summary>
    /// Gives -1 for a name the linked program does not use; the Set overloads treat that as nothing
    /// to write.
    /// </summary>
    protected int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The Set helpers write to the enabled program, not to one passed in. Skipping negative
    /// locations lets all variants share the same setter code although some lack certain uniforms.
    /// </summary>
    protected static unsafe void Set(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1); }
    protected static unsafe void Set(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    protected static unsafe void Set(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    protected static unsafe void Set(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    protected static unsafe void Set(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    /// <summary>Our matrices are row-vector; the shader multiplies column vectors.</summary>
    protected static void Set(int loc, Matrix4x4 m) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m)); }
    protected static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The one lit shader, compiled in variants: <see cref="SetSurface"/> picks the cheapest that draws the surface
/// the same (no shadow taps where no shadow can fall, no highlight on matte materials, no lighting on unlit ones).</summary>
sealed class LitProgram : IDisposable
{
    /// <summary>
    /// One compiled flavour of the lit shader. GL keeps uniform values per program, so each variant
    /// needs its own record of what was last written.
    /// </summary>
    sealed class Variant : Program
    {
        public readonly int mvp, model, normal, uvTransform, shadowMatrix, colDiffuse, emission, surface,
            sunDirection, sunColor, ambientSky, ambientGround, fogColor, fogRange, viewPosition, shadowOffset, texture0, shadowMap, sway;
        public Vector4 LastSurface, LastUv, LastSway;
        public PColor LastColor, LastEmission;
        public Matrix4x4 LastModel, LastMvp;
        public uint Id => Shader.Id;

        /// <summary>
        /// True when vertices are already in world space; SetTransform then leaves the model and
        /// normal matrices alone.
        /// </summary>
        public readonly bool WorldSpace;

        public Variant(bool lit, bool shadows, bool specular, bool worldSpace) : this(Shaders.Lit(lit, shadows, specular, worldSpace)) { WorldSpace = worldSpace; }

        Variant((string Vertex, string Fragment) src) : base(src.Vertex, src.Fragment, "lit")
        {
            mvp = Loc("mvp"); model = Loc("matModel"); normal = Loc("matNormal"); uvTransform = Loc("uvTransform");
            shadowMatrix = Loc("shadowMatrix"); colDiffuse = Loc("colDiffuse"); emission = Loc("emission"); surface = Loc("surface");
            sunDirection = Loc("sunDirection"); sunColor = Loc("sunColor"); ambientSky = Loc("ambientSky"); ambientGround = Loc("ambientGround");
            fogColor = Loc("fogColor"); fogRange = Loc("fogRange"); viewPosition = Loc("viewPosition"); shadowOffset = Loc("shadowOffset");
            texture0 = Loc("texture0"); shadowMap = Loc("shadowMap"); sway = Loc("sway");
        }

        /// <summary>
        /// Makes the next comparison with each remembered value fail, because NaN equals no
        /// ordinary number. One NaN component is enough, so the next SetSurface and SetTransform
        /// write their values again.
        /// </summary>
        public void Forget()
        {
            LastSurface = LastUv = LastSway = new Vector4(float.NaN);
            LastColor = LastEmission = new PColor(float.NaN, 0, 0);
            LastModel = LastMvp = new Matrix4x4 { M11 = float.NaN };
        }

        /// <summary>
        /// Must run while this variant is enabled. It ends by forgetting the remembered material
        /// and matrices.
        /// </summary>
        public void SetEnvironment(SceneEnvironment e, Vector3 eye, SunShadows? shadows)
        {
            // A direction shorter than about 1e-6 cannot be normalised meaningfully (zero would
            // give NaN), so the light then points straight down.
            var sun = e.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(e.SunDirection) : -Vector3.UnitY;
            Set(sunDirection, sun);
            Set(sunColor, Rgb(e.SunColor) * e.SunIntensity);
            Set(ambientSky, Rgb(e.AmbientSky));
            Set(ambientGround, Rgb(e.AmbientGround));
            Set(fogColor, Rgb(e.FogColor));
            Set(fogRange, new Vector2(e.FogStart, e.FogEnd));
            Set(viewPosition, eye);
            // Sampler uniforms hold texture unit numbers: surface texture on unit 0, shadow map on
            // unit 1, which is where Begin and Rebind bind the depth texture.
            Set(texture0, 0);
            Set(shadowMap, 1);
            if (shadows != null)
            {
                Set(shadowMatrix, shadows.WorldToShadow);
                // One and a half shadow texels in world units, so a texel size of 0.04 gives 0.06
                // and the offset follows the map's resolution.
                Set(shadowOffset, shadows.TexelWorldSize * 1.5f);
            }
            else Set(shadowMatrix, Matrix4x4.Identity);
            Forget();
        }

        public void SetSurface(PColor color, PColor emit, Vector4 s, Vector4 uv, Vector4 bend)
        {
            if (sway >= 0 && bend != LastSway) { Set(sway, bend); LastSway = bend; }
            // Uniform writes are the bulk of a draw's cost on the CPU; skip the unchanged ones.
            if (color != LastColor) { Set(colDiffuse, new Vector4(color.R, color.G, color.B, color.A)); LastColor = color; }
            if (emit != LastEmission) { Set(emission, Rgb(emit)); LastEmission = emit; }
            if (s != LastSurface) { Set(surface, s); LastSurface = s; }
            if (uv != LastUv) { Set(uvTransform, uv); LastUv = uv; }
        }

        public void SetTransform(Matrix4x4 modelMatrix, Matrix4x4 modelViewProjection)
        {
            // Static batches all sit at the origin: after the first, their draws change no matrix.
            if (modelViewProjection != LastMvp) { Set(mvp, modelViewProjection); LastMvp = modelViewProjection; }
            // The combined matrix above is written for both kinds of variant; only this model part
            // is skipped for world-space meshes or a repeated model.
            if (WorldSpace || modelMatrix == LastModel) return;
            LastModel = modelMatrix;
            Set(model, modelMatrix);
            // Normals take the inverse transpose; in the shader's column form that is the plain inverse.
            Matrix4x4.Invert(modelMatrix, out var inv);
            // Bypasses Set, which would transpose the matrix, and so repeats the location check
            // itself.
            if (normal >= 0) Rlgl.SetUniformMatrix(normal, inv);
        }
    }

    // Indexed by Index(...): the unlit one needs no shadow or highlight flavours; each comes for transformed meshes and
    // for meshes already in world space.
    readonly Variant[] variants = new Variant[10];
    Variant current;
    /// <summary>
    /// Null means no shadow map is bound, and SetSurface then never picks a shadowed variant.
    /// </summary>
    SunShadows? boundShadows;

    public LitProgram()
    {
        for (int w = 0; w < 2; w++)
        {
            bool world = w == 1;
            variants[Index(true, false, false, world)] = new Variant(lit: false, shadows: false, specular: false, world);
            variants[Index(false, false, false, world)] = new Variant(lit: true, shadows: false, specular: false, world);
            variants[Index(false, false, true, world)] = new Variant(lit: true, shadows: false, specular: true, world);
            variants[Index(false, true, false, world)] = new Variant(lit: true, shadows: true, specular: false, world);
            variants[Index(false, true, true, world)] = new Variant(lit: true, shadows: true, specular: true, world);
        }
        // Gives Rebind and SetTransform a variant to work with even before the first SetSurface.
        current = variants[Index(false, true, true, false)];
    }

    /// <summary>
    /// Slots 0 to 4 are for transformed meshes, 5 to 9 for world-space ones. Unlit ignores the
    /// shadow and highlight flags. Lit, shadowed, matte and world-space gives 5 + 1 + 2 = 8.
    /// </summary>
    static int Index(bool unlit, bool shadows, bool specular, bool worldSpace)
        => (worldSpace ? 5 : 0) + (unlit ? 0 : 1 + (shadows ? 2 : 0) + (specular ? 1 : 0));

    static readonly SceneEnvironment Defaults = new();

    /// <summary>
    /// Every variant gets the environment up front, so a later switch between them only has to
    /// enable the other program.
    /// </summary>
    public void Begin(SceneEnvironment? env, Vector3 eye, SunShadows? shadows)
    {
        var e = env ?? Defaults;
        foreach (var v in variants)
        {
            Rlgl.EnableShader(v.Id);
            v.SetEnvironment(e, eye, shadows);
        }
        current = variants[Index(false, true, true, false)];
        Rlgl.EnableShader(current.Id);
        boundShadows = shadows;
        if (shadows != null)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadows.DepthTexture);
            // Back to unit 0, so that later texture binds do not replace the shadow map.
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>
    /// Restores program and shadow map after other GL work. Uniforms survive in their program, so
    /// nothing is sent again and the remembered values stay valid; the shadow matrix is still the
    /// one from Begin.
    /// </summary>
    public void Rebind(SunShadows? shadows)
    {
        Rlgl.EnableShader(current.Id);
        boundShadows = shadows;
        if (shadows != null)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Chooses the variant for the surface and sets its material uniforms. <paramref name="shadows"/> false for
    /// surfaces the sun's map cannot shade (unlit, or wholly outside it) spares every pixel its shadow taps;
    /// <paramref name="worldSpace"/> (the next draws pass the identity as their model) spares every vertex two transforms.</summary>
    public void SetSurface(PColor color, PColor emit, float specular, bool unlit, bool noFog, bool shadows, Vector2 uvScale, Vector2 uvOffset, bool worldSpace = false, Vector4 sway = default)
    {
        var v = variants[Index(unlit, shadows && boundShadows != null, specular > 0f, worldSpace)];
        if (v != current)
        {
            current = v;
            Rlgl.EnableShader(v.Id);
        }
        // Packs flags as 0 or 1: a matte, unlit, fogged surface without shadows becomes (0, 1, 0,
        // 0). The uv vector holds scale in xy and offset in zw.
        v.SetSurface(color, emit, new Vector4(specular, unlit ? 1 : 0, noFog ? 1 : 0, shadows ? 1 : 0), new Vector4(uvScale, uvOffset.X, uvOffset.Y), sway);
    }

    /// <summary>
    /// Goes to the variant SetSurface chose last, so call that first.
    /// </summary>
    public void SetTransform(Matrix4x4 modelMatrix, Matrix4x4 modelViewProjection) => current.SetTransform(modelMatrix, modelViewProjection);

    public void End()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var v in variants) v.Dispose();
    }
}

sealed class SkyProgram : Program
{
    readonly int right, up, forward, tanHalf, top, horizon, ground, toSun, sunColor;

    public SkyProgram() : base(Shaders.SkyVertex, Shaders.SkyFragment, "sky")
    {
        right = Loc("camRight"); up = Loc("camUp"); forward = Loc("camForward"); tanHalf = Loc("tanHalf");
        top = Loc("skyTop"); horizon = Loc("skyHorizon"); ground = Loc("groundColor"); toSun = Loc("toSun"); sunColor = Loc("sunColor");
    }

    static readonly SceneEnvironment Defaults = new();

    /// <summary>
    /// Enables the program and fills its uniforms but issues no geometry; the shader stays enabled
    /// for the caller's draw.
    /// </summary>
    public void Draw(SceneEnvironment? env, Vector3 camRight, Vector3 camUp, Vector3 camForward, Vector2 tan)
    {
        var e = env ?? Defaults;
        Rlgl.EnableShader(Shader.Id);
        Set(right, camRight); Set(up, camUp); Set(forward, camForward); Set(tanHalf, tan);
        Set(top, Rgb(e.SkyTop)); Set(horizon, Rgb(e.SkyHorizon)); Set(ground, Rgb(e.FogColor));
        var sun = e.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(e.SunDirection) : -Vector3.UnitY;
        // SunDirection is the way the light travels, so it is negated: light going (0, -1, 0) puts
        // the sun at (0, 1, 0).
        Set(toSun, -sun);
        Set(sunColor, Rgb(e.SunColor) * e.SunIntensity);
    }
}

/// <summary>
/// Needs only one matrix per draw; Begin must come before SetMvp, which writes to the enabled
/// program.
/// </summary>
sealed class DepthProgram : Program
{
    readonly int mvp;
    public DepthProgram() : base(Shaders.DepthVertex, Shaders.DepthFragment, "shadow depth") { mvp = Loc("mvp"); }
    public void Begin() => Rlgl.EnableShader(Shader.Id);
    public void SetMvp(Matrix4x4 m) => Set(mvp, m);
}
