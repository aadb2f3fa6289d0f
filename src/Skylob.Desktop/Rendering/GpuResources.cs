using System.Numerics;
using Raylib_cs;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>The meshes, the world shader and its material, loaded once while the window is open.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Triangles sent between two flushes of the queued commands.</summary>
    /// <remarks>
    /// A software renderer transforms and sorts the triangles on the calling thread, then shades them on its
    /// own threads only once it is told to go. Handing it the work in slices lets its threads shade the first
    /// slice while this thread still sends the next, instead of all waiting for the swap.
    /// </remarks>
    const int FlushTriangles = 10_000;

    readonly Mesh[] meshes;
    readonly int[] triangles;
    readonly int viewPosLoc;
    readonly int litLoc;
    readonly int lightDirLoc, sunColorLoc, skyAmbientLoc, groundAmbientLoc;
    float currentLit = -1f;
    int unflushedTriangles;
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

    /// <summary>Draws <paramref name="count"/> instances of one mesh from packed matrices, in slices of about
    /// <see cref="FlushTriangles"/> triangles with a flush after each; returns the number of draw calls made.</summary>
    public int DrawInstances(MeshKind kind, Matrix4x4* packed, int count)
    {
        int perInstance = triangles[(int)kind];
        int slice = Math.Max(1, FlushTriangles / Math.Max(1, perInstance));
        int calls = 0;
        for (int first = 0; first < count; first += slice)
        {
            int n = Math.Min(slice, count - first);
            Raylib.DrawMeshInstanced(meshes[(int)kind], Material, packed + first, n);
            calls++;
            unflushedTriangles += perInstance * n;
            if (unflushedTriangles >= FlushTriangles)
            {
                GlFlush.Now();
                unflushedTriangles = 0;
            }
        }
        return calls;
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
