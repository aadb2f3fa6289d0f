/*
 * Assembles the hazards, the killers' gear and the marker pads from primitive shapes under objects
 * the caller supplies. Each public method adds named child parts to its argument and returns
 * nothing, so calling one twice on the same object adds the parts twice. Bull and SawBlade also
 * attach an Animator that starts a looping clip at once; Gallop finds the bull's parts by the
 * names Bull gives them. Flat layers are stacked at slightly different heights so that they don't
 * flicker against each other.
 */
using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The look of the field's hazards: a charging bull, a hole with an earth rim, a spinning saw blade, the killers'
/// gear, and the markers' glowing pads.</summary>
/// <remarks>Each is sized to read from the match camera, some thirty units away: bold silhouettes, few strong colours.</remarks>
public static class HazardArt
{
    /// <summary>
    /// Serves both as the clip's name and as the state Bull plays, so the two can't drift apart.
    /// </summary>
    public const string GallopState = "Gallop";
    public const string SpinState = "Spin";

    static readonly Color Hide = new(0.55f, 0.27f, 0.14f);
    static readonly Color Horn = new(0.98f, 0.95f, 0.86f);
    static readonly Color Snout = new(0.78f, 0.55f, 0.45f);
    static readonly Color Hoof = new(0.12f, 0.1f, 0.1f);
    /// <summary>
    /// Shared by the bull's eyes, the saw's hub, the killers' visors and the danger ring; a change
    /// here recolours them all.
    /// </summary>
    static readonly Color Angry = new(1f, 0.15f, 0.1f);
    static readonly Color Dust = new(0.82f, 0.72f, 0.55f, 0.55f);
    static readonly Color Pit = new(0.04f, 0.03f, 0.06f);
    static readonly Color PitDepth = new(0.1f, 0.07f, 0.14f);
    static readonly Color Earth = new(0.5f, 0.36f, 0.22f);
    static readonly Color Steel = new(0.88f, 0.9f, 0.96f);
    /// <summary>
    /// Also the colour of the warning stripes beside the saw's slot.
    /// </summary>
    static readonly Color Teeth = new(0.98f, 0.78f, 0.2f);
    static readonly Color Slot = new(0.16f, 0.15f, 0.17f);
    static readonly Color Helmet = new(0.13f, 0.13f, 0.16f);

    /// <summary>A bull about 1.8 long facing +z, with wide white horns, red eyes, galloping legs and a trail of dust.</summary>
    public static void Bull(GameObject root)
    {
        // The enlargement and the animation sit on this child, which leaves the root's own
        // transform free for whoever moves the bull.
        GameObject model = Shapes.Empty(root, "Model");
        // A touch larger than its trigger, so it reads as a beast among the figures.
        model.Transform.LocalScale = new Vector3(1.35f);
        Shapes.Part(model, "Body", shape: PrimitiveShape.Box, position: new Vector3(0, 1.05f, -0.1f), scale: new Vector3(1.1f, 0.95f, 1.8f),
            color: Hide, shadow: true);
        Shapes.Part(model, "Hump", shape: PrimitiveShape.Sphere, position: new Vector3(0, 1.45f, 0.45f), scale: new Vector3(1.05f, 0.7f, 0.9f),
            color: Hide);
        // An empty pivot groups the skull, snout, ring, horns and eyes, so that one rotation track
        // nods them all together.
        GameObject head = Shapes.Empty(model, "Head", new Vector3(0, 1.15f, 1.0f));
        Shapes.Part(head, "Skull", shape: PrimitiveShape.Box, position: new Vector3(0, 0, 0.1f), scale: new Vector3(0.75f, 0.7f, 0.6f),
            color: Shapes.Darker(Hide, 0.85f));
        Shapes.Part(head, "Snout", shape: PrimitiveShape.Box, position: new Vector3(0, -0.2f, 0.45f), scale: new Vector3(0.6f, 0.35f, 0.3f),
            color: Snout);
        Shapes.Part(head, "Ring", shape: PrimitiveShape.Cylinder, position: new Vector3(0, -0.35f, 0.62f), scale: new Vector3(0.22f, 0.04f, 0.22f),
            color: Palette.Gold, eulerDegrees: new Vector3(90, 0, 0));
        Shapes.Part(head, "HornL", shape: PrimitiveShape.Cone, position: new Vector3(-0.55f, 0.3f, 0.05f), scale: new Vector3(0.26f, 0.9f, 0.26f),
            color: Horn, eulerDegrees: new Vector3(0, 0, 65));
        Shapes.Part(head, "HornR", shape: PrimitiveShape.Cone, position: new Vector3(0.55f, 0.3f, 0.05f), scale: new Vector3(0.26f, 0.9f, 0.26f),
            color: Horn, eulerDegrees: new Vector3(0, 0, -65));
        // The skull's front face is at z = 0.4, so an eye centred at 0.41 bulges half out of it.
        GameObject eyeL = Shapes.Part(head, "EyeL", shape: PrimitiveShape.Sphere, position: new Vector3(-0.24f, 0.1f, 0.41f),
            scale: new Vector3(0.14f), color: Angry);
        GameObject eyeR = Shapes.Part(head, "EyeR", shape: PrimitiveShape.Sphere, position: new Vector3(0.24f, 0.1f, 0.41f),
            scale: new Vector3(0.14f), color: Angry);
        // Unlit keeps the red at full strength whatever the light. The lookup relies on
        // Shapes.Part having added a MeshRenderer; without one this line would throw.
        eyeL.GetComponent<MeshRenderer>()!.Unlit = true;
        eyeR.GetComponent<MeshRenderer>()!.Unlit = true;
        Shapes.Part(model, "Tail", shape: PrimitiveShape.Box, position: new Vector3(0, 1.25f, -1.1f), scale: new Vector3(0.1f, 0.1f, 0.5f),
            color: Hide, eulerDegrees: new Vector3(-35, 0, 0));
        // These names must match the leg tracks in Gallop, which is how the clip reaches the hips.
        foreach ((string name, float x, float z) in (ReadOnlySpan<(string, float, float)>)[("LegFL", -0.35f, 0.6f), ("LegFR", 0.35f, 0.6f), ("LegBL", -0.35f, -0.75f), ("LegBR", 0.35f, -0.75f)])
        {
            // The empty object sits at the hip so that rotating it swings leg and hoof from the
            // top rather than around the leg's middle. Its height of 0.75 equals the hoof's offset
            // of 0.68 plus half its 0.14 height, so a straight leg ends exactly at ground level;
            // change these together.
            GameObject hip = Shapes.Empty(model, name, new Vector3(x, 0.75f, z));
            Shapes.Part(hip, "Leg", shape: PrimitiveShape.Box, position: new Vector3(0, -0.32f, 0), scale: new Vector3(0.26f, 0.7f, 0.28f),
                color: Hide);
            Shapes.Part(hip, "Hoof", shape: PrimitiveShape.Box, position: new Vector3(0, -0.68f, 0.02f), scale: new Vector3(0.28f, 0.14f, 0.32f),
                color: Hoof);
        }

        // Attached to the root, so the model's 1.35 scale doesn't apply. The body's rear end at
        // −1.0 becomes −1.35 after scaling, which puts the trail just behind it.
        GameObject dust = Shapes.Empty(root, "Dust", new Vector3(0, 0.15f, -1.4f));
        TrailRenderer trail = dust.AddComponent<TrailRenderer>();
        trail.Width = 1.3f;
        trail.Time = 0.55f;
        trail.Color = Dust;

        // The Animator belongs on the model because the clip's tracks name the model's direct
        // children. The state has to be added before it can be played.
        Animator gallop = model.AddComponent<Animator>();
        gallop.AddState(Gallop());
        gallop.Play(GallopState);
    }

    /// <summary>
    /// Builds the looping run for Bull. Diagonal legs move together: at time 0 the front left and
    /// back right are at 40 degrees and the other two at −40, and at 0.18 seconds they have
    /// swapped. First and last keys are equal in each curve, so the loop has no jump.
    /// </summary>
    static AnimationClip Gallop()
    {
        const float L = 0.36f;
        AnimationCurve front = AnimationCurve.Flat((0f, 40f), (L / 2, -40f), (L, 40f));
        AnimationCurve back = AnimationCurve.Flat((0f, -40f), (L / 2, 40f), (L, -40f));
        return new AnimationClip(GallopState, L, loop: true)
            .Track("LegFL", AnimatedProperty.LocalEulerX, front)
            .Track("LegFR", AnimatedProperty.LocalEulerX, back)
            .Track("LegBL", AnimatedProperty.LocalEulerX, back)
            .Track("LegBR", AnimatedProperty.LocalEulerX, front)
            .Track("Head", AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 8f), (L / 2, -4f), (L, 8f)))
            .Track("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Flat((0f, 1.05f), (L / 2, 1.15f), (L, 1.05f)));
    }

    /// <summary>A black pit about 3.2 across with a deeper centre, in a raised rim of earth and clods.</summary>
    public static void Hole(GameObject root)
    {
        // The hole is an illusion of stacked shapes, with nothing cut into the ground. The rim's
        // top is at 0.06 and the discs follow at 0.065, 0.07 and 0.075; each must stay above the
        // one before or it would be hidden.
        Shapes.Part(root, "Rim", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.02f, 0), scale: new Vector3(3.9f, 0.08f, 3.9f),
            color: Earth);
        Shapes.Part(root, "RimTop", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.065f, 0), scale: new Vector3(3.7f, 1, 3.7f),
            color: Shapes.Lighter(Earth, 0.15f));
        Shapes.Part(root, "Pit", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.07f, 0), scale: new Vector3(3.2f, 1, 3.2f), color: Pit);
        Shapes.Part(root, "Depth", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.075f, 0), scale: new Vector3(1.8f, 1, 1.8f),
            color: PitDepth);
        for (int i = 0; i < 10; i++)
        {
            // Ten clods, 36 degrees apart, with a small turn so that none lines up with the axis.
            float a = i * MathF.Tau / 10f + 0.2f;
            // Remainders of the index vary distance and size without random numbers, so the clods
            // are laid out the same in each hole. Clod 5 gets r = 2.01 and s = 0.32, clod 6 gets
            // 1.85 and 0.22. The distances keep the clods outside the pit's radius of 1.6.
            float r = 1.85f + (i % 3) * 0.08f;
            float s = 0.22f + (i % 2) * 0.1f;
            // The factor 57.3 turns radians into degrees, so each clod is rotated along with its
            // place on the circle.
            Shapes.Part(root, "Clod", shape: PrimitiveShape.Box, position: new Vector3(MathF.Sin(a) * r, 0.1f, MathF.Cos(a) * r),
                scale: new Vector3(s, s * 0.7f, s),
                color: Shapes.Darker(Earth, 0.8f), eulerDegrees: new Vector3(0, a * 57.3f, 12));
        }
    }

    /// <summary>A round blade 2.4 across standing on edge in the turning object, its hub and golden teeth spinning fast.</summary>
    public static void SawBlade(GameObject turning)
    {
        // The fast spin goes on this child, so it doesn't overwrite any rotation the caller gives
        // the turning object.
        GameObject spinner = Shapes.Empty(turning, "Spinner", new Vector3(0, 0.4f, 0));
        // Thick enough, with a broad red hub, to read even when it stands edge-on to the camera.
        Shapes.Part(spinner, "Blade", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(2.3f, 0.22f, 2.3f), color: Steel,
            eulerDegrees: new Vector3(90, 0, 0), shadow: true);
        // Blade, hub and bolt share a centre and are tipped by 90 degrees so that their axis runs
        // along z, the axis of the spin. Their thicknesses grow from 0.22 to 0.46 to 0.5, so each
        // stands out from the one before on both sides.
        Shapes.Part(spinner, "Hub", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(0.95f, 0.46f, 0.95f),
            color: Angry, eulerDegrees: new Vector3(90, 0, 0));
        Shapes.Part(spinner, "Bolt", shape: PrimitiveShape.Cylinder, position: Vector3.Zero, scale: new Vector3(0.35f, 0.5f, 0.35f),
            color: Palette.Dark, eulerDegrees: new Vector3(90, 0, 0));
        for (int i = 0; i < 14; i++)
        {
            float a = i * 360f / 14f;
            // Here r is the angle in radians for the sine and cosine, while a stays in degrees for
            // the rotation.
            float r = a * MathF.PI / 180f;
            // Turning by −a follows the tooth's place on the circle, and the extra 45 degrees
            // points a corner of the square outward. That corner reaches about 1.17 + 0.23 = 1.4
            // from the centre, beyond the blade's 1.15.
            Shapes.Part(spinner, "Tooth", shape: PrimitiveShape.Box, position: new Vector3(MathF.Sin(r) * 1.17f, MathF.Cos(r) * 1.17f, 0),
                scale: new Vector3(0.32f, 0.32f, 0.26f),
                color: Teeth, eulerDegrees: new Vector3(0, 0, -a + 45f));
        }

        // A full turn in 0.3 seconds is about 3.3 turns a second. The linear curve keeps the speed
        // even, and −360 degrees looks the same as 0, so the loop restarts unseen.
        Animator spin = spinner.AddComponent<Animator>();
        spin.AddState(new AnimationClip(SpinState, 0.3f, loop: true)
            .Track("", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0f, 0f), (0.3f, -360f))));
        spin.Play(SpinState);
    }

    /// <summary>The slot the saw rises from, and a warning stripe on each side of it.</summary>
    public static void SawSlot(GameObject body)
    {
        // The length of 2.8 matches the blade measured from tooth tip to tooth tip.
        Shapes.Part(body, "Slot", shape: PrimitiveShape.Box, position: new Vector3(0, 0.02f, 0), scale: new Vector3(2.8f, 0.04f, 0.45f), color: Slot);
        // The stripe's inner edge is at 1.45, just clear of the slot's end at 1.4.
        Shapes.Part(body, "WarnL", shape: PrimitiveShape.Box, position: new Vector3(-1.6f, 0.025f, 0), scale: new Vector3(0.3f, 0.05f, 0.7f),
            color: Teeth);
        Shapes.Part(body, "WarnR", shape: PrimitiveShape.Box, position: new Vector3(1.6f, 0.025f, 0), scale: new Vector3(0.3f, 0.05f, 0.7f),
            color: Teeth);
    }

    /// <summary>What makes a killer stand out from a crowd unit: a black spiked helmet with a glowing visor, and a mallet in the right hand.</summary>
    public static void KillerGear(GameObject model, GameObject head)
    {
        // The head gear is added first and needs only the head, so it appears even when the model
        // has no right arm to hold the mallet.
        Shapes.Part(head, "Helmet", shape: PrimitiveShape.Sphere, position: new Vector3(0, -0.1f, 0), scale: new Vector3(0.44f, 0.34f, 0.44f),
            color: Helmet);
        GameObject visor = Shapes.Part(head, "Visor", shape: PrimitiveShape.Box, position: new Vector3(0, -0.14f, 0.19f),
            scale: new Vector3(0.34f, 0.07f, 0.08f), color: Angry);
        visor.GetComponent<MeshRenderer>()!.Unlit = true;
        for (int i = -1; i <= 1; i++)
            Shapes.Part(head, "Spike", shape: PrimitiveShape.Cone, position: new Vector3(i * 0.13f, 0.12f, 0), scale: new Vector3(0.1f, 0.26f, 0.1f),
                color: Steel, eulerDegrees: new Vector3(0, 0, -i * 25f));
        // The arm must be called "ArmR" and be found under "Body". If either is missing, the
        // method stops here and adds neither the mallet nor the shoulder spikes.
        Transform? arm = model.Transform.Find("Body")?.Find("ArmR");
        if (arm is null) return;
        // Hung from the arm, so the mallet follows the arm's movement.
        GameObject mallet = Shapes.Empty(arm.GameObject, "Mallet", new Vector3(0, -0.42f, 0.05f));
        Shapes.Part(mallet, "Handle", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0, 0.25f), scale: new Vector3(0.07f, 0.6f, 0.07f),
            color: Earth, eulerDegrees: new Vector3(90, 0, 0));
        // The quarter turn lays the 0.5 length across the handle. The head spans z from 0.41 to
        // 0.75 and so encloses the handle's end at 0.55.
        Shapes.Part(mallet, "MalletHead", shape: PrimitiveShape.Box, position: new Vector3(0, 0, 0.58f), scale: new Vector3(0.34f, 0.34f, 0.5f),
            color: Helmet, eulerDegrees: new Vector3(0, 90, 0));
        // Finding the arm has already shown that "Body" exists, so this second lookup can't come
        // back null.
        Shapes.Part(model.Transform.Find("Body")!.GameObject, "PadL", shape: PrimitiveShape.Cone, position: new Vector3(-0.28f, 0.6f, 0),
            scale: new Vector3(0.14f, 0.24f, 0.14f), color: Steel, eulerDegrees: new Vector3(0, 0, 40));
        Shapes.Part(model.Transform.Find("Body")!.GameObject, "PadR", shape: PrimitiveShape.Cone, position: new Vector3(0.28f, 0.6f, 0),
            scale: new Vector3(0.14f, 0.24f, 0.14f), color: Steel, eulerDegrees: new Vector3(0, 0, -40));
    }

    /// <summary>The marker art of the killer drop: a helmeted head with its mallet, floating like the bombs.</summary>
    public static void KillerToken(GameObject root)
    {
        GameObject token = Shapes.Empty(root, "Token");
        Shapes.Part(token, "Face", shape: PrimitiveShape.Sphere, position: Vector3.Zero, scale: new Vector3(0.8f), color: Palette.Skin, shadow: true);
        Shapes.Part(token, "Helmet", shape: PrimitiveShape.Sphere, position: new Vector3(0, 0.12f, 0), scale: new Vector3(0.9f, 0.66f, 0.9f),
            color: Helmet);
        // The token looks toward −z, whereas the visor in KillerGear is on the +z side of the
        // head.
        GameObject visor = Shapes.Part(token, "Visor", shape: PrimitiveShape.Box, position: new Vector3(0, 0.02f, -0.38f),
            scale: new Vector3(0.62f, 0.13f, 0.14f), color: Angry);
        visor.GetComponent<MeshRenderer>()!.Unlit = true;
        for (int i = -1; i <= 1; i++)
            Shapes.Part(token, "Spike", shape: PrimitiveShape.Cone, position: new Vector3(i * 0.24f, 0.55f, 0),
                scale: new Vector3(0.16f, 0.42f, 0.16f), color: Steel, eulerDegrees: new Vector3(0, 0, -i * 25f));
    }

    /// <summary>The pad under a marker: a soft disc and a ring in <paramref name="color"/>, drawn just above the ground.</summary>
    public static void MarkerPad(GameObject pad, Color color)
    {
        // Three discs, 0.004 apart in height, shrink from 2.6 to 2.2 to 1.2. The white one shows
        // as a ring 0.2 wide around the coloured one, so the order of heights matters.
        Shapes.Part(pad, "Rim", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.008f, 0), scale: new Vector3(2.6f, 1, 2.6f),
            color: Color.White.WithAlpha(0.85f));
        Shapes.Part(pad, "Glow", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.012f, 0), scale: new Vector3(2.2f, 1, 2.2f),
            color: color.WithAlpha(0.75f));
        Shapes.Part(pad, "Core", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.016f, 0), scale: new Vector3(1.2f, 1, 1.2f),
            color: Shapes.Lighter(color, 0.5f));
        // Centred at half its height of 2.8, so it stands on the ground; the low alpha keeps what
        // is behind it visible.
        Shapes.Part(pad, "Beam", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 1.4f, 0), scale: new Vector3(1.0f, 2.8f, 1.0f),
            color: color.WithAlpha(0.2f));
    }

    /// <summary>A red disc on the ground under a killer, so it stands out from the crowd it runs through.</summary>
    public static void DangerRing(GameObject killer)
    {
        // A child of the killer, so the disc travels with it.
        Shapes.Part(killer, "Danger", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.02f, 0), scale: new Vector3(1.3f, 1, 1.3f),
            color: Angry.WithAlpha(0.55f));
    }
}
