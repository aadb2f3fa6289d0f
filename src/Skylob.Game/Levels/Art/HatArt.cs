/*
 * Defines the hats as templates whose build callbacks assemble coloured primitive shapes. All
 * lists them, Hat wraps a name and callback into a reusable Template, and the callbacks add their
 * pieces through P. The numbers in the callbacks are not final sizes: P enlarges positions and
 * scales by Bold around the crown point at height Top before handing them to Shapes.Part. Pieces
 * therefore keep their proportions to each other, and a new hat should go through P as well.
 */
using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The twenty hats. They are authored in the hat's own space: a figure wears them at scale 1.5, turned round.</summary>
/// <remarks>The head's crown sits about 0.07 above a hat's origin and the head is about 0.12 wide there; brims and
/// fronts point toward −z, which the wearing rotation turns to the figure's front.</remarks>
public static class HatArt
{
    /// <summary>
    /// Hat pieces are placed relative to this height, and P also uses it as the fixed point of its
    /// enlargement, so changing it lifts or lowers the hats without altering their shape.
    /// </summary>
    const float Top = 0.07f;

    static readonly Color Black = new(0.12f, 0.12f, 0.14f);
    static readonly Color Gold = Palette.Gold;
    static readonly Color Red = new(0.9f, 0.22f, 0.22f);
    static readonly Color White = new(0.97f, 0.97f, 0.97f);
    static readonly Color Brown = new(0.55f, 0.35f, 0.18f);
    static readonly Color Purple = new(0.45f, 0.25f, 0.75f);
    static readonly Color Green = new(0.25f, 0.7f, 0.35f);
    static readonly Color Steel = new(0.7f, 0.73f, 0.78f);
    static readonly Color Pink = new(1f, 0.6f, 0.75f);

    public static Template[] All() =>
    [
        Hat("hat_cap", h =>
        {
            P(h, PrimitiveShape.Sphere, new(0, Top, 0), new(0.26f, 0.14f, 0.26f), new Color(0.25f, 0.55f, 0.95f));
            // The peak lies at −z because that side becomes the figure's front when the hat is
            // worn.
            P(h, PrimitiveShape.Box, new(0, Top, -0.13f), new(0.2f, 0.02f, 0.12f), new Color(0.25f, 0.55f, 0.95f));
        }),
        Hat("hat_top", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top, 0), new(0.34f, 0.02f, 0.34f), Black);
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.12f, 0), new(0.22f, 0.24f, 0.22f), Black);
            // The band is 0.225 wide against the hat's 0.22, just enough to show outside the black
            // cylinder instead of being hidden in it.
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.03f, 0), new(0.225f, 0.04f, 0.225f), Red);
        }),
        Hat("hat_crown", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.04f, 0), new(0.24f, 0.08f, 0.24f), Gold);
            for (int i = 0; i < 5; i++)
            {
                // Five points stand 72 degrees apart on a circle of radius 0.1, inside the band's
                // 0.12 radius; the first, at angle 0, is at +z, the back.
                float a = i * MathF.Tau / 5f;
                P(h, PrimitiveShape.Cone, new(MathF.Sin(a) * 0.1f, Top + 0.11f, MathF.Cos(a) * 0.1f), new(0.06f, 0.08f, 0.06f), Gold);
            }
        }),
        Hat("hat_cowboy", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top, 0), new(0.44f, 0.02f, 0.36f), Brown);
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.07f, 0), new(0.22f, 0.13f, 0.2f), Brown);
        }),
        Hat("hat_horns", h =>
        {
            P(h, PrimitiveShape.Sphere, new(0, Top, 0), new(0.27f, 0.2f, 0.27f), Steel);
            // The two horns mirror each other: the x position and the z rotation both change sign.
            // Change one side and the other must follow.
            P(h, PrimitiveShape.Cone, new(-0.14f, Top + 0.06f, 0), new(0.06f, 0.14f, 0.06f), White, new(0, 0, 35));
            P(h, PrimitiveShape.Cone, new(0.14f, Top + 0.06f, 0), new(0.06f, 0.14f, 0.06f), White, new(0, 0, -35));
        }),
        Hat("hat_party", h =>
        {
            P(h, PrimitiveShape.Cone, new(0, Top + 0.1f, 0), new(0.18f, 0.24f, 0.18f), Pink);
            P(h, PrimitiveShape.Sphere, new(0, Top + 0.23f, 0), new(0.06f, 0.06f, 0.06f), Gold);
        }),
        Hat("hat_beanie", h =>
        {
            P(h, PrimitiveShape.Sphere, new(0, Top - 0.01f, 0), new(0.27f, 0.2f, 0.27f), Red);
            P(h, PrimitiveShape.Sphere, new(0, Top + 0.1f, 0), new(0.07f, 0.07f, 0.07f), White);
        }),
        Hat("hat_chef", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.05f, 0), new(0.22f, 0.1f, 0.22f), White);
            // Wider than the band below it, 0.3 against 0.22, so the top puffs out over the edge.
            P(h, PrimitiveShape.Sphere, new(0, Top + 0.14f, 0), new(0.3f, 0.16f, 0.3f), White);
        }),
        Hat("hat_pirate", h =>
        {
            // A rounded two-cornered hat with a gold rim and a white badge at the front.
            P(h, PrimitiveShape.Sphere, new(0, Top + 0.04f, 0), new(0.4f, 0.16f, 0.2f), Black);
            // Slightly longer and deeper than the black body but only 0.05 tall, so it shows as a
            // thin rim around the body and stays hidden elsewhere.
            P(h, PrimitiveShape.Sphere, new(0, Top + 0.005f, 0), new(0.42f, 0.05f, 0.22f), Gold);
            P(h, PrimitiveShape.Sphere, new(0, Top + 0.06f, -0.09f), new(0.07f, 0.07f, 0.03f), White);
        }),
        Hat("hat_wizard", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top, 0), new(0.36f, 0.02f, 0.36f), Purple);
            P(h, PrimitiveShape.Cone, new(0, Top + 0.16f, 0), new(0.22f, 0.32f, 0.22f), Purple);
            P(h, PrimitiveShape.Sphere, new(0.04f, Top + 0.12f, -0.08f), new(0.04f, 0.04f, 0.04f), Gold);
        }),
        Hat("hat_propeller", h =>
        {
            P(h, PrimitiveShape.Sphere, new(0, Top, 0), new(0.26f, 0.14f, 0.26f), Green);
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.09f, 0), new(0.035f, 0.07f, 0.035f), Gold);
            // The two bars share a centre and are turned 90 degrees apart, 20 and 110, which makes
            // a four-bladed cross.
            P(h, PrimitiveShape.Box, new(0, Top + 0.125f, 0), new(0.32f, 0.015f, 0.05f), Red, new(0, 20, 0));
            P(h, PrimitiveShape.Box, new(0, Top + 0.125f, 0), new(0.32f, 0.015f, 0.05f), Red, new(0, 110, 0));
        }),
        Hat("hat_bunny", h =>
        {
            P(h, PrimitiveShape.Capsule, new(-0.06f, Top + 0.12f, 0), new(0.06f, 0.09f, 0.03f), White, new(0, 0, 10));
            P(h, PrimitiveShape.Capsule, new(0.06f, Top + 0.12f, 0), new(0.06f, 0.09f, 0.03f), White, new(0, 0, -10));
        }),
        Hat("hat_halo", h =>
        {
            // A ring of short bars floating over the crown.
            const int Bars = 10;
            for (int i = 0; i < Bars; i++)
            {
                // Steps of 36 degrees. Neighbouring bars need a length of about 0.078 to meet at
                // radius 0.12, so 0.08 closes the ring; fewer bars or a larger radius would leave
                // gaps unless the bars grow too.
                float a = i * MathF.Tau / Bars;
                // Each bar is long in x, which is along the circle at angle 0; turning it by the
                // same angle, converted to degrees, keeps it along the circle all the way round.
                P(h, PrimitiveShape.Box, new(MathF.Sin(a) * 0.12f, Top + 0.13f, MathF.Cos(a) * 0.12f), new(0.08f, 0.02f, 0.025f), Gold,
                    new(0, a * 180f / MathF.PI, 0));
            }
        }),
        Hat("hat_helmet", h =>
        {
            P(h, PrimitiveShape.Sphere, new(0, Top - 0.01f, 0), new(0.29f, 0.24f, 0.29f), new Color(0.95f, 0.8f, 0.2f));
            P(h, PrimitiveShape.Box, new(0, Top + 0.1f, 0), new(0.04f, 0.04f, 0.26f), Black);
        }),
        Hat("hat_sombrero", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top, 0), new(0.56f, 0.02f, 0.56f), new Color(0.95f, 0.8f, 0.45f));
            P(h, PrimitiveShape.Cone, new(0, Top + 0.08f, 0), new(0.22f, 0.16f, 0.22f), new Color(0.95f, 0.8f, 0.45f));
            // Narrower than the cone's 0.22 base, yet visible, because it sits higher up where the
            // cone has already tapered.
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.03f, 0), new(0.2f, 0.03f, 0.2f), Red);
        }),
        Hat("hat_fez", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top + 0.06f, 0), new(0.17f, 0.12f, 0.17f), new Color(0.75f, 0.1f, 0.15f));
            P(h, PrimitiveShape.Box, new(0.07f, Top + 0.04f, 0), new(0.01f, 0.1f, 0.01f), Gold);
        }),
        Hat("hat_flower", h =>
        {
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f;
                // The petals circle in the x-y plane instead of lying flat, so the flower faces
                // the front, off to one side at x = 0.08.
                P(h, PrimitiveShape.Sphere, new(0.08f + MathF.Sin(a) * 0.04f, Top + 0.03f + MathF.Cos(a) * 0.04f, -0.05f),
                    new(0.045f, 0.045f, 0.02f), Pink);
            }
            // Placed 0.01 further forward than the petals so that they don't cover it.
            P(h, PrimitiveShape.Sphere, new(0.08f, Top + 0.03f, -0.06f), new(0.04f, 0.04f, 0.02f), Gold);
        }),
        Hat("hat_antlers", h =>
        {
            P(h, PrimitiveShape.Box, new(-0.09f, Top + 0.08f, 0), new(0.025f, 0.16f, 0.025f), Brown, new(0, 0, 25));
            P(h, PrimitiveShape.Box, new(0.09f, Top + 0.08f, 0), new(0.025f, 0.16f, 0.025f), Brown, new(0, 0, -25));
            // The shorter, more steeply tilted pair branches off outside the main beams; left and
            // right are again mirrored in x and in z rotation.
            P(h, PrimitiveShape.Box, new(-0.15f, Top + 0.13f, 0), new(0.02f, 0.08f, 0.02f), Brown, new(0, 0, 60));
            P(h, PrimitiveShape.Box, new(0.15f, Top + 0.13f, 0), new(0.02f, 0.08f, 0.02f), Brown, new(0, 0, -60));
        }),
        Hat("hat_crest", h =>
        {
            P(h, PrimitiveShape.Sphere, new(0, Top, 0), new(0.27f, 0.2f, 0.27f), Steel);
            P(h, PrimitiveShape.Box, new(0, Top + 0.1f, 0.02f), new(0.03f, 0.1f, 0.24f), Red);
        }),
        Hat("hat_headband", h =>
        {
            P(h, PrimitiveShape.Cylinder, new(0, Top - 0.03f, 0), new(0.26f, 0.04f, 0.26f), Red);
            // The knot hangs at +z, the back of the head, opposite the side the brims point to.
            P(h, PrimitiveShape.Box, new(0, Top - 0.04f, 0.14f), new(0.03f, 0.08f, 0.04f), Red, new(20, 0, 0));
        }),
    ];

    /// <summary>
    /// The callback is handed to the Template together with the name, so it should depend only on
    /// the object it receives.
    /// </summary>
    static Template Hat(string name, Action<GameObject> build) => new(name, build) { Reusable = true };

    /// <summary>How much larger than life the hats are made, about the crown of the head, so they read at the match camera's distance.</summary>
    const float Bold = 1.3f;

    /// <summary>
    /// Adds one piece to a hat, taking position and scale in the unenlarged measures. The part is
    /// named after its shape, so a hat with two boxes has two parts called "Box" and a name alone
    /// doesn't tell them apart.
    /// </summary>
    static void P(GameObject hat, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        var crown = new Vector3(0, Top, 0);
        // The offset from the crown and the size grow by the same factor, so touching pieces stay
        // in touch. A piece at Top + 0.12 with height 0.24 moves to Top + 0.156 with height 0.312.
        // Angles need no change, since the enlargement is equal on all axes.
        Shapes.Part(hat, shape.ToString(), shape: shape, position: crown + (position - crown) * Bold, scale: scale * Bold, color: color,
            eulerDegrees: euler);
    }
}
