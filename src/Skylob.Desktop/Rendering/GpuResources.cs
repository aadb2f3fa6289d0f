using System.Numerics;
using Raylib_cs;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>The meshes, the world shader and its material, loaded once while the window is open.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    readonly Mesh[] meshes;
    readonly int[] triangles;
    readonly int viewPosLoc;
    readonly int litLoc;
    readonly int lightDirLoc, sunColorLoc, skyAmbientLoc, groundAmbientLoc;
    float currentLit = -1f;
    SceneLight.LightValues? currentLight;

    public GpuResources()
    {
        int count = Enum.GetValues<MeshKind>().Length;
        meshes = new Mesh[count];
        triangles = new int[count];
        for (int i = 0; i < count; i++)
        {
            MeshData data = MeshBuilder.Build((MeshKind)i);
            meshes[i] = Upload(data);
            triangles[i] = data.TriangleCount;
        }

        Shader = Raylib.LoadShaderFromMemory(ShaderSource.InstancedVertex, ShaderSource.LitFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the world shader did not compile");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        SetLight(SceneLight.Daylight);
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        litLoc = Raylib.GetShaderLocation(Shader, "lit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        SetLit(true);
    }

    public Shader Shader { get; }
    public Material Material;

    public Mesh this[MeshKind kind] => meshes[(int)kind];

    public int TrianglesOf(MeshKind kind) => triangles[(int)kind];

    public void SetViewPosition(Vector3 gamePosition) =>
        Raylib.SetShaderValue(Shader, viewPosLoc, gamePosition, ShaderUniformDataType.Vec3);

    /// <summary>Lights what is drawn from now on with <paramref name="light"/>; unchanged values cost nothing.</summary>
    public void SetLight(SceneLight.LightValues light)
    {
        if (currentLight == light) return;
        currentLight = light;
        Raylib.SetShaderValue(Shader, lightDirLoc, light.TowardsSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, Rgb(light.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyAmbientLoc, Rgb(light.SkyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundAmbientLoc, Rgb(light.GroundAmbient), ShaderUniformDataType.Vec3);
    }

    static Vector3 Rgb(Skylob.Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    public void SetLit(bool lit)
    {
        float v = lit ? 1f : 0f;
        if (v == currentLit) return;
        currentLit = v;
        Raylib.SetShaderValue(Shader, litLoc, v, ShaderUniformDataType.Float);
    }

    static Mesh Upload(MeshData data)
    {
        var m = new Mesh(data.Positions.Length, data.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        data.Positions.CopyTo(m.VerticesAs<Vector3>());
        data.Normals.CopyTo(m.NormalsAs<Vector3>());
        data.Indices.CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (Mesh m in meshes) Raylib.UnloadMesh(m);
        // The material owns only its maps; the shader is ours to unload.
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}
