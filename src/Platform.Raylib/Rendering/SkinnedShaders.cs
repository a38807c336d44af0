using Sniper.Platform.Rendering;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>Vertex shaders for merged figures: each vertex follows one bone, given as the three rows of its matrix
/// (column-vector form) in a uniform array. The lit one feeds the world's lit fragment shader unchanged.</summary>
static class SkinnedShaders
{
    /// <summary>Attribute slot of the bone index, clear of raylib's default attributes.</summary>
    public const int BoneAttribute = 6;
    public const int BoneRows = SkinnedMesh.MaxBones * 3;

    static readonly string Bones = $$"""
        layout(location = {{BoneAttribute}}) in float vertexBone;
        uniform vec4 bones[{{BoneRows}}];
        vec3 boneRow(vec4 v, int b) { return vec3(dot(bones[b], v), dot(bones[b + 1], v), dot(bones[b + 2], v)); }
        """;

    /// <summary>Feeds the world's lit fragment stage in its shadowed, highlighted variant (the people's skin has a
    /// faint highlight): the same packed inputs as the world's own vertex stage.</summary>
    public static readonly string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """ + "\n" + Bones + "\n" + """
        uniform mat4 viewProjection;
        uniform vec4 uvTransform;
        uniform vec3 viewPosition;
        uniform mat4 shadowMatrix;
        uniform float shadowOffset;
        out vec4 fragEyeU;
        out vec4 fragExtra;
        out vec4 fragColor;
        out vec3 fragShadow;
        void main()
        {
            int b = int(vertexBone + 0.5) * 3;
            vec3 world = boneRow(vec4(vertexPosition, 1.0), b);
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Bones are rigid (rotation, translation, a uniform scale): the matrix itself turns the normals.
            // A hidden piece's bone is all zeros: its normals are too, and its triangles collapse to a point.
            vec3 n = boneRow(vec4(vertexNormal, 0.0), b);
            n *= inversesqrt(max(dot(n, n), 1e-12));
            fragEyeU = vec4(viewPosition - world, uv.x);
            fragExtra = vec4(1.0 - uv.y, n);
            fragColor = vertexColor;
            // The sun's projection is orthographic: no division by w.
            fragShadow = (shadowMatrix * vec4(world + n * shadowOffset, 1.0)).xyz;
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    public static readonly string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        """ + "\n" + Bones + "\n" + """
        uniform mat4 viewProjection;
        void main()
        {
            int b = int(vertexBone + 0.5) * 3;
            gl_Position = viewProjection * vec4(boneRow(vec4(vertexPosition, 1.0), b), 1.0);
        }
        """;
}
