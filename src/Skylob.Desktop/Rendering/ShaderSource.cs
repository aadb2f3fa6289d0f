namespace Skylob.Desktop.Rendering;

/// <summary>GLSL of the world shader: instanced meshes whose colour rides in each instance matrix's spare row.</summary>
/// <remarks>
/// The instance matrix arrives with the colour's red, green and blue where an affine matrix keeps zeros and
/// its alpha where it keeps a one; the vertex shader reads them out and restores the matrix. So every
/// colour of one mesh goes out in a single draw call.
/// </remarks>
internal static class ShaderSource
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragTint;
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    // Lambert from one sun (the scene's light sets its direction and colour), a sky-to-ground hemisphere fill instead of a flat ambient, and a faint rim so
    // figures stand out from the field at a distance.
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragTint;
        uniform vec3 lightDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, lightDir), 0.0);
            vec3 hemi = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPosition);
            // A cube by multiplication: a software renderer's pow is a logarithm and an exponential per pixel.
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.18;
            vec3 shaded = fragTint.rgb * (hemi + sun * sunColor) + vec3(rim);
            finalColor = vec4(mix(fragTint.rgb, shaded, lit), fragTint.a);
        }
        """;
}
