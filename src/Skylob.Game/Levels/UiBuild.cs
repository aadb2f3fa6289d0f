/*
 * Creates scene objects on the UI layer and hands back either the object or the component the
 * caller goes on to set. Canvas makes the root that the other elements hang under, in the scene it
 * is given; the rest take their scene from the parent. Panel, Label and Picture each go through
 * Element for placement and add one graphic, while Button stacks a Label on a Panel. Nothing is
 * kept here between calls, so the caller owns what it gets.
 */
using System.Numerics;
using Skylob.Game.Levels.Sound;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

/// <summary>Builders for the game's screen UI, laid out against the 1080 × 1920 reference canvas.</summary>
/// <remarks>Calls with four arguments or more name them past the parent and the name: a size, an offset and an anchor
/// look alike.</remarks>
public static class UiBuild
{
    public static GameObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        GameObject go = scene.CreateObject(name);
        go.Layer = Layers.UI;
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty element placed at an anchor of its parent (the anchor is also its pivot).</summary>
    public static GameObject Element(GameObject parent, string name, UiAnchor anchor, Vector2 size, Vector2 offset = default)
    {
        GameObject go = parent.Scene.CreateObject(name, parent);
        go.Layer = Layers.UI;
        go.AddComponent<RectTransform>().Place(anchor.ToVector2(), size, offset);
        return go;
    }

    /// <summary>
    /// Stretches over the parent instead of taking an anchor and a size, so it suits containers and
    /// window backdrops.
    /// </summary>
    public static GameObject FullScreen(GameObject parent, string name)
    {
        GameObject go = parent.Scene.CreateObject(name, parent);
        go.Layer = Layers.UI;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// The corner rounding defaults to 24; Button passes its own, taken from its height.
    /// </summary>
    public static Image Panel(GameObject parent, string name, UiAnchor anchor, Vector2 size, Color color, Vector2 offset = default,
        float rounded = 24f)
    {
        GameObject go = Element(parent, name, anchor, size, offset);
        Image image = go.AddComponent<Image>();
        image.Color = color;
        image.Rounded = rounded;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, float fontSize, UiAnchor anchor, Vector2 size, Vector2 offset = default,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        GameObject go = Element(parent, name, anchor, size, offset);
        Text label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        // Color.White is no compile-time constant and so cannot be the parameter's default; null
        // stands for it.
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        label.Bold = true;
        return label;
    }

    /// <summary>A labelled button; the click calls <paramref name="onClick"/>.</summary>
    public static Button Button(GameObject parent, string name, string caption, UiAnchor anchor, Vector2 size, Color color, Action onClick,
        Vector2 offset = default, float fontSize = 56f)
    {
        // Rounding follows the height: a button 100 high gets 30.
        Image back = Panel(parent, name, anchor, size, color, offset, rounded: size.Y * 0.3f);
        Button button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        // The tap sound is a listener of its own, so callers pass only their action and need not
        // play it.
        button.OnClick.AddListener(() => parent.Scene.Engine.Sound.Play(Sfx.Tap));
        button.OnClick.AddListener(onClick);
        // The caption's box is the button's full size, centred on it whatever anchor the button
        // has. An empty caption creates no label; null would throw here.
        if (caption.Length > 0) Label(back.GameObject, "Caption", text: caption, fontSize: fontSize, anchor: UiAnchor.Centre, size: size);
        return button;
    }

    /// <summary>
    /// A null sprite is accepted and assigned as it is, and the image's colour is left untouched.
    /// </summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, UiAnchor anchor, Vector2 size, Vector2 offset = default)
    {
        GameObject go = Element(parent, name, anchor, size, offset);
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }
}
