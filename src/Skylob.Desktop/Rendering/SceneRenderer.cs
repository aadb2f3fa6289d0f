using System.Numerics;
using Raylib_cs;
using Skylob.Platform;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using System.Runtime.InteropServices;
using Camera = Skylob.Platform.Rendering.Camera;
using Color = Skylob.Platform.Rendering.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>Draws one frame of a scene: the world through its main camera, 3D labels, then the UI on top.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuResources gpu = new();
    readonly DrawnFrame[] frames = [new(), new()];
    int nextFrame;
    DrawnFrame lastDrawn;
    readonly RibbonMesh ribbonMesh;
    readonly TextureCache textures = new();
    readonly UiFont font = new();
    readonly UiRenderer ui;
    readonly Vector3[] trailPoints = new Vector3[256];
    readonly Vector2[] fan = new Vector2[FillShape.MaxPoints];

    readonly ModelPictures pictures;

    public SceneRenderer()
    {
        ui = new UiRenderer(font, textures);
        pictures = new ModelPictures(gpu, textures);
        lastDrawn = frames[1];
        ribbonMesh = new RibbonMesh(lastDrawn.Ribbons);
    }

    /// <summary>Work that must happen before the frame's drawing begins: pictures of models are rendered off screen.</summary>
    public void Prepare(Engine engine)
    {
        if (engine.ActiveScene is { } scene) pictures.Prepare(scene);
    }

    /// <summary>What the frame drawn last cost.</summary>
    public FrameStats Stats => lastDrawn.Stats;

    /// <summary>Where the main thread's time goes, pass by pass; the window begins and ends each frame's account.</summary>
    public FramePassTimer Passes { get; } = new();
    internal GpuResources Gpu => gpu;

    /// <summary>The frame drawn last, and its instance batches.</summary>
    internal DrawnFrame LastDrawn => lastDrawn;
    internal InstanceBatches Batches => lastDrawn.Batches;
    public UiFont Font => font;

    /// <summary>Draws collider outlines and gizmo lines in the world pass.</summary>
    public bool ShowDebug { get; set; }

    /// <summary>
    /// Reads the scene for a coming frame: the instances, lines, pictures and labels to draw, and the UI laid out
    /// for the drawn size, all copied. It makes no GL call and the frame it returns holds everything
    /// <see cref="Draw"/> needs, so it may run while the last frame is still being shaded, and off the main thread
    /// while the frame it returned last is being drawn. <paramref name="passes"/> times the reading.
    /// </summary>
    public DrawnFrame Collect(Engine engine, int screenWidth, int screenHeight, FramePassTimer passes)
    {
        DrawnFrame frame = frames[nextFrame];
        nextFrame ^= 1;
        frame.Clear();
        frame.Width = screenWidth;
        frame.Height = screenHeight;
        Scene? scene = engine.ActiveScene;
        Camera? camera = scene?.MainCamera;
        // Again for the drawn size: a scene loaded at the end of the update has not been fitted yet.
        camera?.FitTo(screenWidth, screenHeight);
        frame.Batches.Clear(camera is null ? null : ViewFrustum.Of(camera));
        SceneLight? light = null;
        if (scene is not null && camera is not null)
        {
            frame.HasCamera = true;
            frame.View = WorldView.ToDrawingCamera(camera);
            (frame.Near, frame.Far) = WorldView.ClipDistances(camera);
            frame.Eye = camera.Transform.Position;
            light = Collect(frame, scene, camera);
        }
        frame.Light = light?.Values ?? SceneLight.Daylight;
        frame.Background = frame.Light.Sky ?? camera?.BackgroundColor ?? new Color(0.1f, 0.1f, 0.12f);
        frame.Stats.Culled = frame.Batches.Culled;
        passes.Lap(FramePass.ReadScene);
        if (scene is not null)
        {
            frame.HasScene = true;
            engine.Ui.Layout(scene, screenWidth, screenHeight);
            UiRenderer.Capture(engine.Ui.DrawList, frame.Ui);
        }
        passes.Lap(FramePass.LayoutUi);
        return frame;
    }

    /// <summary>Draws a frame <see cref="Collect"/> read, between the host's BeginDrawing and EndDrawing; the
    /// debug lines (<see cref="ShowDebug"/>) come from <paramref name="engine"/> as it stands.</summary>
    public void Draw(DrawnFrame frame, Engine engine)
    {
        lastDrawn = frame;
        Raylib.ClearBackground(RaylibColor.From(frame.Background));
        if (!frame.HasScene) return;
        if (frame.HasCamera)
        {
            gpu.SetLight(frame.Light);
            DrawWorld(frame, engine);
            DrawLabels(frame);
        }
        ui.Draw(frame.Ui, frame.Width, frame.Height, frame.Stats);
        textures.EndFrame();
        Passes.Lap(FramePass.Ui);
    }

    void DrawWorld(DrawnFrame frame, Engine engine)
    {
        gpu.SetViewPosition(frame.Eye);
        WorldView.Begin(frame.View, frame.Near, frame.Far);
        frame.Batches.Draw(gpu, frame.Stats, Passes);
        DrawSprites(frame);
        ribbonMesh.Draw(frame.Ribbons, frame.Stats);
        if (ShowDebug) DrawDebugLines(frame, engine.Gizmos);
        WorldView.End();
        Passes.Lap(FramePass.SpritesAndLines);
    }

    // Returns the scene's light, if it has one.
    SceneLight? Collect(DrawnFrame frame, Scene scene, Camera camera)
    {
        Vector3 eye = frame.Eye;
        Vector3 camRight = camera.Transform.Right, camUp = camera.Transform.Up;
        frame.Ribbons.Clear(eye, camRight);
        SceneLight? light = null;
        FrameStats stats = frame.Stats;
        stats.Objects = scene.AllObjects.Count;
        // Only the components drawn, unless the colliders are outlined too: a figure's many other parts cost no look.
        IReadOnlyList<Component> all = ShowDebug ? scene.AllComponents : scene.DrawnComponents;
        for (int i = 0; i < all.Count; i++)
        {
            Component c = all[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer mr:
                    AddMesh(frame.Batches, mr, eye);
                    break;
                case LineRenderer line:
                    AddLine(frame.Ribbons, line);
                    break;
                case TrailRenderer trail:
                    AddTrail(frame.Ribbons, trail);
                    break;
                case ParticleBurst burst:
                    AddParticles(frame.Batches, burst, eye);
                    break;
                case SpriteRenderer sprite when sprite.Sprite is not null:
                    AddSprite(frame.Sprites, sprite, camRight, camUp);
                    break;
                case TextMesh text:
                    AddLabel(frame, text, camera);
                    break;
                case SceneLight sceneLight:
                    light = sceneLight;
                    continue;
                case Collider collider when ShowDebug:
                    frame.Colliders.Add(collider);
                    break;
                default:
                    continue;
            }
            stats.Renderers++;
        }
        return light;
    }

    static void AddMesh(InstanceBatches batches, MeshRenderer mr, Vector3 eye)
    {
        Matrix4x4 world = mr.Transform.LocalToWorldMatrix;
        batches.Add(ToKind(mr.Shape), world, mr.Color, !mr.Unlit, eye);
        if (!mr.CastShadow) return;
        var at = new Vector3(world.M41, world.M42, world.M43);
        // The shadow is as wide as the object's footprint and fades as it rises off the ground.
        float height = at.Y;
        if (height < -0.05f) return;
        float width = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        float alpha = 0.32f * Math.Clamp(1f - height / 6f, 0f, 1f);
        batches.AddShadow(new Vector3(at.X, 0.015f, at.Z), width * 1.1f, alpha);
    }

    internal static MeshKind ToKind(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => MeshKind.Box,
        PrimitiveShape.Sphere => MeshKind.Sphere,
        PrimitiveShape.Cylinder => MeshKind.Cylinder,
        PrimitiveShape.Capsule => MeshKind.Capsule,
        PrimitiveShape.Cone => MeshKind.Cone,
        PrimitiveShape.Disc => MeshKind.Disc,
        PrimitiveShape.Plane => MeshKind.Plane,
        _ => MeshKind.Box,
    };

    static void AddLine(RibbonBatch ribbons, LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        ribbons.BeginStrip();
        for (int i = 0; i < n; i++) ribbons.Add(line.GetWorldPosition(i), line.Width, line.Color);
        if (line.Loop) ribbons.Add(line.GetWorldPosition(0), line.Width, line.Color);
        ribbons.EndStrip();
    }

    void AddTrail(RibbonBatch ribbons, TrailRenderer trail)
    {
        int n = trail.CopyPoints(trailPoints);
        if (n < 2) return;
        ribbons.BeginStrip();
        for (int i = 0; i < n; i++)
        {
            // Oldest first: the streak narrows to a point and fades out toward its tail.
            float life = 1f - trail.GetPointAge(i);
            Color c = trail.Color.WithAlpha(trail.Color.A * life);
            ribbons.Add(trailPoints[i], trail.Width * life, c);
        }
        ribbons.EndStrip();
    }

    static void AddParticles(InstanceBatches batches, ParticleBurst burst, Vector3 eye)
    {
        foreach (ref readonly Particle p in burst.Particles)
        {
            if (p.Size <= 0f) continue;
            Matrix4x4 world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
            batches.Add(MeshKind.Particle, world, p.Color, isLit: true, eye);
        }
    }

    static void AddSprite(List<SpriteQuad> sprites, SpriteRenderer s, Vector3 camRight, Vector3 camUp)
    {
        Matrix4x4 world = s.Transform.LocalToWorldMatrix;
        Vector3 centre = new(world.M41, world.M42, world.M43);
        Vector3 right, up;
        if (s.Billboard)
        {
            Vector3 scale = s.Transform.LossyScale;
            right = camRight * (s.Size.X * scale.X * 0.5f);
            up = camUp * (s.Size.Y * scale.Y * 0.5f);
        }
        else
        {
            right = new Vector3(world.M11, world.M12, world.M13) * (s.Size.X * 0.5f);
            up = new Vector3(world.M21, world.M22, world.M23) * (s.Size.Y * 0.5f);
        }
        Sprite sprite = s.Sprite!;
        sprites.Add(new SpriteQuad(sprite, sprite.Version, centre, right, up, s.Color, s.FillMethod, s.FillAmount));
    }

    void DrawSprites(DrawnFrame frame)
    {
        if (frame.Sprites.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        foreach (SpriteQuad s in frame.Sprites)
        {
            Texture2D tex = textures.Get(s.Sprite, s.Version);
            Vector3 centre = s.Centre, right = s.Right, up = s.Up;
            Raylib_cs.Color tint = RaylibColor.From(s.Tint);
            int n = FillShape.Outline(s.FillMethod, s.FillAmount, fan);
            if (n < 3) continue;
            // Quads, each a fan triangle with its last corner twice: the batch keeps a texture only across draws
            // of the same mode, and the pictures' quads come in this mode.
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            // Row 0 of a picture is its top: v = 0 is the top edge, so v grows downward, against up.
            for (int i = 2; i < n; i++)
            {
                Corner(fan[0]);
                Corner(fan[i - 1]);
                Corner(fan[i]);
                Corner(fan[i]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            frame.Stats.DrawCalls++;
            frame.Stats.Triangles += n - 2;

            void Corner(Vector2 uv)
            {
                Vector3 p = centre + right * (2f * uv.X - 1f) - up * (2f * uv.Y - 1f);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Labels are placed on screen as they are read, their runs copied: the text may change before the frame is drawn.
    static void AddLabel(DrawnFrame frame, TextMesh label, Camera camera)
    {
        IReadOnlyList<TextRun> runs = label.Runs;
        if (runs.Count == 0) return;
        if (WorldView.ToScreen(camera, label.Transform.Position, frame.Width, frame.Height) is not Vector3 at) return;
        float size = label.CharacterSize * label.Transform.LossyScale.Y * WorldView.PixelsPerUnit(camera, at.Z, frame.Height);
        if (size < 2f) return;
        int first = frame.LabelRuns.Count;
        for (int i = 0; i < runs.Count; i++) frame.LabelRuns.Add(runs[i]);
        frame.Labels.Add(new LabelText(first, runs.Count, new Vector2(at.X, at.Y), size, label.Anchor));
    }

    void DrawLabels(DrawnFrame frame)
    {
        ReadOnlySpan<TextRun> all = CollectionsMarshal.AsSpan(frame.LabelRuns);
        foreach (LabelText label in frame.Labels)
            ui.DrawRuns(all.Slice(label.FirstRun, label.RunCount), label.At, label.Size, label.Anchor);
    }

    // Collider outlines in their layer's colour, then the frame's gizmo spheres and lines, over the world.
    static void DrawDebugLines(DrawnFrame frame, GizmoBuffer gizmos)
    {
        foreach (Collider c in frame.Colliders)
        {
            int layer = c.GameObject.Layer;
            frame.Stats.ColliderLayers |= 1u << (layer & 31);
            ColliderOutline.Add(c, LayerColors.Of(layer));
        }
        foreach (GizmoSphere sphere in gizmos.Spheres)
            Raylib.DrawSphereEx(sphere.Centre, sphere.Radius, 8, 12, RaylibColor.From(sphere.Color));
        foreach (GizmoLine line in gizmos.Lines)
            Raylib.DrawLine3D(line.From, line.To, RaylibColor.From(line.Color));
    }

    /// <summary>
    /// Draws every mesh, a picture and some text once into a small off-screen target, so that the software
    /// renderer compiles its shaders now rather than in the first frame of play.
    /// </summary>
    public void Warmup()
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(64, 64);
        var camera = new Camera3D(new Vector3(0, 2, -4), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginMode3D(camera);
        InstanceBatches batches = lastDrawn.Batches;
        RibbonBatch ribbons = lastDrawn.Ribbons;
        foreach (MeshKind kind in Enum.GetValues<MeshKind>())
        {
            batches.Add(kind, Matrix4x4.Identity, new Color(1f, 1f, 1f), isLit: true, camera.Position);
            batches.Add(kind, Matrix4x4.Identity, new Color(1f, 1f, 1f, 0.5f), isLit: false, camera.Position);
        }
        batches.Draw(gpu, Stats);
        batches.Clear();
        ribbons.Clear(camera.Position, Vector3.UnitX);
        ribbons.BeginStrip();
        ribbons.Add(new Vector3(-1f, 0f, 0f), 0.2f, new Color(1f, 1f, 1f, 0.5f));
        ribbons.Add(new Vector3(1f, 0f, 0f), 0.2f, new Color(1f, 1f, 1f, 0.5f));
        ribbons.EndStrip();
        ribbonMesh.Draw(ribbons, Stats);
        ribbons.Clear(camera.Position, Vector3.UnitX);
        Raylib.EndMode3D();
        font.Draw("Skylob 0123", new Vector2(0, 0), 20f, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
        Stats.Reset();
    }

    public void Dispose()
    {
        font.Dispose();
        ribbonMesh.Dispose();
        textures.Dispose();
        gpu.Dispose();
    }
}
