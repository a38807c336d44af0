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

    public static readonly string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """ + "\n" + Bones + "\n" + """
        uniform mat4 viewProjection;
        uniform vec4 uvTransform;
        uniform mat4 shadowMatrix;
        uniform float shadowOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadow;
        void main()
        {
            int b = int(vertexBone + 0.5) * 3;
            vec3 world = boneRow(vec4(vertexPosition, 1.0), b);
            fragPosition = world;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            // Bones are rigid (rotation, translation, a uniform scale): the matrix itself turns the normals.
            vec3 n = boneRow(vec4(vertexNormal, 0.0), b);
            fragNormal = n;
            fragColor = vertexColor;
            // A hidden piece's bone is all zeros: its normals are too, and its triangles collapse to a point.
            fragShadow = shadowMatrix * vec4(world + n * inversesqrt(max(dot(n, n), 1e-12)) * shadowOffset, 1.0);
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
