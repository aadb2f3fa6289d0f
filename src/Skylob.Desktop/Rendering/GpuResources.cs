using System.Numerics;
using Raylib_cs;

namespace Skylob.Desktop.Rendering;

/// <summary>The meshes, the world shader and its material, loaded once while the window is open.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));

    readonly Mesh[] meshes;
    readonly int[] triangles;
    readonly int viewPosLoc;
    readonly int litLoc;
    float currentLit = -1f;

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
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDir"), TowardsSun, ShaderUniformDataType.Vec3);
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
