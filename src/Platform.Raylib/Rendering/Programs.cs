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
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the GL lines above); the driver needs OpenGL 3.3");
    }

    protected int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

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

sealed class LitProgram : Program
{
    readonly int mvp, model, normal, uvTransform, shadowMatrix, colDiffuse, emission, surface,
        sunDirection, sunColor, ambientSky, ambientGround, fogColor, fogRange, viewPosition, shadowTexel, shadowOffset, texture0, shadowMap;
    Vector4 lastSurface = new(float.NaN);
    PColor lastColor = new(float.NaN, 0, 0), lastEmission = new(float.NaN, 0, 0);
    Vector4 lastUv = new(float.NaN);

    public LitProgram() : base(Shaders.LitVertex, Shaders.LitFragment, "lit")
    {
        mvp = Loc("mvp"); model = Loc("matModel"); normal = Loc("matNormal"); uvTransform = Loc("uvTransform");
        shadowMatrix = Loc("shadowMatrix"); colDiffuse = Loc("colDiffuse"); emission = Loc("emission"); surface = Loc("surface");
        sunDirection = Loc("sunDirection"); sunColor = Loc("sunColor"); ambientSky = Loc("ambientSky"); ambientGround = Loc("ambientGround");
        fogColor = Loc("fogColor"); fogRange = Loc("fogRange"); viewPosition = Loc("viewPosition"); shadowTexel = Loc("shadowTexel"); shadowOffset = Loc("shadowOffset");
        texture0 = Loc("texture0"); shadowMap = Loc("shadowMap");
    }

    public void Begin(SceneEnvironment? env, Vector3 eye, SunShadows? shadows)
    {
        Rlgl.EnableShader(Shader.Id);
        var e = env ?? Defaults;
        var sun = e.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(e.SunDirection) : -Vector3.UnitY;
        Set(sunDirection, sun);
        Set(sunColor, Rgb(e.SunColor) * e.SunIntensity);
        Set(ambientSky, Rgb(e.AmbientSky));
        Set(ambientGround, Rgb(e.AmbientGround));
        Set(fogColor, Rgb(e.FogColor));
        Set(fogRange, new Vector2(e.FogStart, e.FogEnd));
        Set(viewPosition, eye);
        Set(texture0, 0);
        Set(shadowMap, 1);
        if (shadows != null)
        {
            Set(shadowMatrix, shadows.WorldToShadow);
            Set(shadowTexel, new Vector2(1f / shadows.Size));
            Set(shadowOffset, shadows.TexelWorldSize * 1.5f);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        else Set(shadowMatrix, Matrix4x4.Identity);
        lastSurface = new Vector4(float.NaN);
        lastColor = lastEmission = new PColor(float.NaN, 0, 0);
        lastUv = new Vector4(float.NaN);
        lastModel = lastMvp = new Matrix4x4 { M11 = float.NaN };
    }

    static readonly SceneEnvironment Defaults = new();

    public void Rebind(SunShadows? shadows)
    {
        Rlgl.EnableShader(Shader.Id);
        if (shadows != null)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    public void SetSurface(PColor color, PColor emit, float specular, bool unlit, bool noFog, bool shadows, Vector2 uvScale, Vector2 uvOffset)
    {
        // Uniform writes are the bulk of a draw's cost on the CPU; skip the unchanged ones.
        if (color != lastColor) { Set(colDiffuse, new Vector4(color.R, color.G, color.B, color.A)); lastColor = color; }
        if (emit != lastEmission) { Set(emission, Rgb(emit)); lastEmission = emit; }
        var s = new Vector4(specular, unlit ? 1 : 0, noFog ? 1 : 0, shadows ? 1 : 0);
        if (s != lastSurface) { Set(surface, s); lastSurface = s; }
        var uv = new Vector4(uvScale, uvOffset.X, uvOffset.Y);
        if (uv != lastUv) { Set(uvTransform, uv); lastUv = uv; }
    }

    Matrix4x4 lastModel = new() { M11 = float.NaN }, lastMvp = new() { M11 = float.NaN };

    public void SetTransform(Matrix4x4 modelMatrix, Matrix4x4 modelViewProjection)
    {
        // Static batches all sit at the origin: after the first, their draws change no matrix.
        if (modelViewProjection != lastMvp) { Set(mvp, modelViewProjection); lastMvp = modelViewProjection; }
        if (modelMatrix == lastModel) return;
        lastModel = modelMatrix;
        Set(model, modelMatrix);
        // Normals take the inverse transpose; in the shader's column form that is the plain inverse.
        Matrix4x4.Invert(modelMatrix, out var inv);
        if (normal >= 0) Rlgl.SetUniformMatrix(normal, inv);
    }

    public void End()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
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

    public void Draw(SceneEnvironment? env, Vector3 camRight, Vector3 camUp, Vector3 camForward, Vector2 tan)
    {
        var e = env ?? Defaults;
        Rlgl.EnableShader(Shader.Id);
        Set(right, camRight); Set(up, camUp); Set(forward, camForward); Set(tanHalf, tan);
        Set(top, Rgb(e.SkyTop)); Set(horizon, Rgb(e.SkyHorizon)); Set(ground, Rgb(e.FogColor));
        var sun = e.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(e.SunDirection) : -Vector3.UnitY;
        Set(toSun, -sun);
        Set(sunColor, Rgb(e.SunColor) * e.SunIntensity);
    }
}

sealed class DepthProgram : Program
{
    readonly int mvp;
    public DepthProgram() : base(Shaders.DepthVertex, Shaders.DepthFragment, "shadow depth") { mvp = Loc("mvp"); }
    public void Begin() => Rlgl.EnableShader(Shader.Id);
    public void SetMvp(Matrix4x4 m) => Set(mvp, m);
}
