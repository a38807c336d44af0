/*
 * Holds the GLSL text for three kinds of draw: surfaces of the world, the sky behind them and the
 * depth pass for the sun's shadow map. The surface shader is put together on request, by setting a
 * list of defines in front of two shared bodies, while the sky and depth pairs are fixed strings
 * that carry their own version line. The class keeps no state and makes no graphics calls. Its
 * contract with the caller is the names of attributes and uniforms inside the strings, so renaming
 * one here means renaming it where it is bound.
 */
namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>GLSL 330 sources. The lit shader is the only one the world uses; keep it cheap, the test machines render in software.</summary>
static class Shaders
{
    /// <summary>The lit shader's source for one variant. A software renderer runs both sides of every branch, so
    /// what a surface does not need (shadow taps, the highlight, lighting at all) is left out by compiling variants
    /// rather than skipped by uniforms.</summary>
    /// <param name="worldSpace">The vertices are in world space already (static batches): the model transform is skipped.</param>
    public static (string Vertex, string Fragment) Lit(bool lit, bool shadows, bool specular, bool worldSpace = false)
    {
        // The version directive has to come before any other code, so it leads here and both
        // bodies leave it out. Shadows and specular count only together with lit: Lit(false, true,
        // true) gives the same text as Lit(false, false, false), so the bodies may assume that
        // SHADOWS or SPECULAR implies LIT.
        var defines = "#version 330\n" + (lit ? "#define LIT\n" : "") + (lit && shadows ? "#define SHADOWS\n" : "") + (lit && specular ? "#define SPECULAR\n" : "")
            + (worldSpace ? "#define WORLD_SPACE\n" : "");
        // Both stages must get the same defines. SHADOWS declares fragShadow on either side, and
        // SPECULAR decides whether fragExtra.yzw holds a normal or two facings, so a mismatched
        // pair would fail to link or would read the wrong values.
        return (defines + LitVertexBody, defines + LitFragmentBody);
    }

    /// <summary>
    /// With WORLD_SPACE, mvp must be the view and projection alone, since the position is not
    /// multiplied by matModel. The sway shifts x and z by sway.xy times 0.37 to 1.03 (0.7 plus or
    /// minus 0.25 and 0.08), so a swaying surface always leans downwind and never swings back past
    /// its rest position. It is applied before the eye vector, shadow position and gl_Position are
    /// taken, which keeps all three in agreement. The normal stays unbent.
    /// </summary>
    const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 viewPosition;
        uniform vec3 sunDirection;
        uniform mat4 shadowMatrix;
        uniform float shadowOffset;
        #ifdef WORLD_SPACE
        // x z the wind's bend of a swaying surface in metres, z the clock, w 1 when the surface sways.
        uniform vec4 sway;
        #endif
        // Packed four to a slot, since a software renderer sets up and interpolates whole slots per triangle and pixel:
        // x y z the eye minus the surface (linear over a triangle, so interpolating it is exact), w the texture's u.
        out vec4 fragEyeU;
        // x the texture's v; y z w the normal (for the highlight), or y z the facing of the sun and of the sky worked
        // out per vertex (the same as per pixel on the flat faces the world is made of).
        out vec4 fragExtra;
        out vec4 fragColor;
        #ifdef SHADOWS
        // The sun's projection is orthographic: no division by w.
        out vec3 fragShadow;
        #endif
        void main()
        {
        #ifdef WORLD_SPACE
            vec3 pos = vertexPosition;
            if (sway.w > 0.0)
            {
                // Gusts roll across the city: the phase moves with the place, so neighbouring trees do not bend in step.
                float phase = sway.z * 1.7 + dot(pos.xz, vec2(0.31, 0.23));
                pos.xz += sway.xy * (0.7 + 0.25 * sin(phase) + 0.08 * sin(phase * 3.1));
            }
            vec4 world = vec4(pos, 1.0);
            vec3 n = normalize(vertexNormal);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
            // Image rows run top to bottom, so v = 0 is the bottom of the picture.
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragEyeU = vec4(viewPosition - world.xyz, uv.x);
            fragColor = vertexColor;
        #ifdef SPECULAR
            fragExtra = vec4(1.0 - uv.y, n);
        #elif defined(LIT)
            fragExtra = vec4(1.0 - uv.y, dot(n, -sunDirection), n.y, 0.0);
        #else
            fragExtra = vec4(1.0 - uv.y, 0.0, 0.0, 0.0);
        #endif
        #ifdef SHADOWS
            // Looked up a little off the surface along its normal, which keeps lit faces free of acne stripes.
            fragShadow = (shadowMatrix * vec4(world.xyz + n * shadowOffset, 1.0)).xyz;
        #endif
        #ifdef WORLD_SPACE
            gl_Position = mvp * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The shadow scales only the sun's share, so a shaded face keeps its ambient light: sky colour
    /// at n.y = 1, ground colour at -1, an even mix at 0. Points outside the map count as sunlit,
    /// and between 0.8 and 1.0 of the way to its edge the shadow fades, half gone at 0.9. Emission
    /// is added after the lighting, so it shows in unlit variants and in shade, but before the fog,
    /// which covers it too. Fog rises fast and then levels off: halfway through fogRange it is
    /// already 0.75. The 0.001 floor avoids dividing by zero when both ends are equal.
    /// </summary>
    const string LitFragmentBody = """
        in vec4 fragEyeU;
        in vec4 fragExtra;
        in vec4 fragColor;
        #ifdef SHADOWS
        in vec3 fragShadow;
        #endif
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        // x specular, y unlit, z no fog, w receives shadows
        uniform vec4 surface;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        #ifdef SHADOWS
        float sunShadow()
        {
            vec3 s = fragShadow * 0.5 + 0.5;
            vec2 edge = abs(s.xy - 0.5) * 2.0;
            float outside = max(edge.x, edge.y);
            if (outside >= 1.0 || s.z >= 1.0) return 1.0;
            float bias = 0.0004;
            // One tap, already a filtered 2×2 comparison in the sampler: at these map sizes four offset taps looked the
            // same and cost a third of the frame's shading in software.
            float lit = texture(shadowMap, vec3(s.xy, s.z - bias));
            // Fades out toward the edge of the map instead of stopping on a line.
            return mix(lit, 1.0, smoothstep(0.8, 1.0, outside));
        }
        #endif

        void main()
        {
            vec3 fragToEye = fragEyeU.xyz;
            vec4 base = texture(texture0, vec2(fragEyeU.w, fragExtra.x)) * colDiffuse * fragColor;
            vec3 color = base.rgb;
        #ifdef LIT
            // Our fronts wind clockwise, so the driver calls them back faces; a face seen from behind turns its normal round.
        #ifdef SPECULAR
            vec3 n = normalize(gl_FrontFacing ? -fragExtra.yzw : fragExtra.yzw);
            vec2 facing = vec2(dot(n, -sunDirection), n.y);
        #else
            vec2 facing = gl_FrontFacing ? -fragExtra.yz : fragExtra.yz;
        #endif
            float ndl = max(facing.x, 0.0);
        #ifdef SHADOWS
            float shadow = surface.w > 0.5 ? sunShadow() : 1.0;
        #else
            float shadow = 1.0;
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, facing.y * 0.5 + 0.5);
            color = base.rgb * (ambient + sunColor * ndl * shadow);
        #ifdef SPECULAR
            vec3 h = normalize(normalize(fragToEye) - sunDirection);
            // The 40th power by squaring: a general power costs a logarithm and an exponential per pixel.
            float x = max(dot(n, h), 0.0);
            float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8, x32 = x16 * x16;
            color += sunColor * (surface.x * x32 * x8 * ndl * shadow);
        #endif
        #endif
            color += emission;
            if (surface.z < 0.5)
            {
                float d = length(fragToEye);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f * (2.0 - f));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The vertices are taken as clip coordinates already, so the mesh must span -1 to 1 in x and y
    /// to fill the view; its z is ignored. Writing z = w = 1 puts the sky at depth 1, the far
    /// plane, where a strict less-than test against a depth buffer cleared to 1 would reject it.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Each pixel's view ray is rebuilt from the camera axes; tanHalf holds the tangents of the
    /// half angles of view, so ndc.x = 1 lands on the right edge. Both colour branches give
    /// skyHorizon at h = 0, and the ground colour is reached at h = -1/6, about 10 degrees down.
    /// toSun must have unit length, because s is used as a cosine: the disc is solid within about
    /// 1.6 degrees of the sun and gone by 2.1. It points toward the sun, the opposite of
    /// sunDirection in the lit shader.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float h = d.y;
            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.45));
            // Below the horizon the haze thickens into the fog colour, so far ground meets the sky without a seam.
            vec3 color = h >= 0.0 ? sky : mix(skyHorizon, groundColor, clamp(-h * 6.0, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            // Powers by squaring (s^12 and s^200): cheaper than pow for a software renderer.
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32, s128 = s64 * s64;
            color += sunColor * (s8 * s4 * 0.25 + s128 * s64 * s8 * 0.6);
            color = mix(color, vec3(1.0, 0.97, 0.88), smoothstep(0.9993, 0.9996, s));
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>Depth only, for the sun's shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The depth comes from gl_Position through the rasteriser, not from this constant colour. No
    /// texture or alpha is read, so a caster's transparent texels would shadow as if solid.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
