using System.Numerics;
using Raylib_cs;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Color = Skylob.Platform.Rendering.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>Draws the template a picture names (a hat or a ball for the shop) into that picture's texture, once per picture.</summary>
/// <remarks>
/// The template is built inside the scene but destroyed before its build ends, so none of its components ever
/// wakes: no game code runs, and the copy is gone at the end of the frame. Its meshes are drawn over the
/// picture's own pixels from a three-quarter view that frames the whole model.
/// </remarks>
internal sealed class ModelPictures
{
    const float ViewAngle = 30f;

    readonly GpuResources gpu;
    readonly TextureCache textures;
    readonly InstanceBatches batches = new();
    readonly List<MeshRenderer> parts = new();
    readonly HashSet<Sprite> done = new(ReferenceEqualityComparer.Instance);

    public ModelPictures(GpuResources gpu, TextureCache textures)
    {
        this.gpu = gpu;
        this.textures = textures;
    }

    /// <summary>Renders the pictures of this scene that name a model and have not been drawn yet; call outside the frame's drawing.</summary>
    public void Prepare(Scene scene)
    {
        IReadOnlyList<Component> all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            Sprite? sprite = all[i] switch
            {
                Skylob.Platform.UI.Image image => image.Sprite,
                SpriteRenderer sr => sr.Sprite,
                _ => null,
            };
            if (sprite?.Model is { } model && !done.Contains(sprite)) Render(scene, sprite, model);
        }
    }

    void Render(Scene scene, Sprite sprite, Template model)
    {
        done.Add(sprite);
        batches.Clear();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        scene.BeginBuild();
        try
        {
            GameObject copy = scene.Instantiate(model, Vector3.Zero, Quaternion.Identity);
            parts.Clear();
            Gather(copy, parts);
            foreach (MeshRenderer part in parts)
            {
                Matrix4x4 world = part.Transform.LocalToWorldMatrix;
                for (int c = 0; c < 8; c++)
                {
                    var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                    Vector3 p = Vector3.Transform(corner, world);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            scene.Destroy(copy);
        }
        finally
        {
            scene.EndBuild();
        }
        if (parts.Count == 0) return;

        Vector3 centre = (min + max) / 2f;
        float radius = MathF.Max(0.01f, (max - min).Length() / 2f);
        float distance = radius / MathF.Sin(ViewAngle * 0.5f * MathF.PI / 180f);
        Vector3 eye = centre + Vector3.Normalize(new Vector3(0.45f, 0.5f, -1f)) * distance;
        foreach (MeshRenderer part in parts)
            batches.Add(KindOf(part.Shape), part.Transform.LocalToWorldMatrix, part.Color, !part.Unlit, eye);

        Texture2D background = textures.Get(sprite);
        RenderTexture2D target = Raylib.LoadRenderTexture(sprite.Width, sprite.Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        Raylib.DrawTexturePro(background, new Rectangle(0, 0, background.Width, background.Height), new Rectangle(0, 0, sprite.Width, sprite.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        var camera = new Camera3D(WorldView.Mirror(eye), WorldView.Mirror(centre), Vector3.UnitY, ViewAngle, CameraProjection.Perspective);
        gpu.SetViewPosition(eye);
        // Shop pictures look the same whatever light the scene around them has.
        gpu.SetLight(SceneLight.Daylight);
        // Clip planes scaled to the model: a ball authored at its shop size sits nearer than a match camera's near plane.
        Rlgl.SetClipPlanes(distance * 0.05f, distance * 4f);
        Raylib.BeginMode3D(camera);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(0);
        batches.Draw(gpu, new FrameStats());
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode();

        // Render targets read bottom-up; turn the result into an ordinary picture the cache can hand out.
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(target);
        textures.Replace(sprite, image);
        Raylib.UnloadImage(image);
    }

    static void Gather(GameObject go, List<MeshRenderer> into)
    {
        if (!go.ActiveSelf) return;
        foreach (Component c in go.Components)
            if (c is MeshRenderer { Enabled: true } mr && mr.Color.A > 0f) into.Add(mr);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            if (go.Transform.GetChild(i) is { } child) Gather(child.GameObject, into);
    }

    static MeshKind KindOf(PrimitiveShape shape) => SceneRenderer.ToKind(shape);
}
