using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>Lays out the canvases of a scene for a window size and lists their graphics in drawing order.</summary>
/// <remarks>
/// Drawing order is canvases by sort order (creation order on ties), then each canvas depth first: a parent
/// before its children, earlier siblings before later ones. Hits go the other way, so what is drawn on top
/// is hit first. Inactive objects and their children, and disabled graphics, are left out.
/// The layout works in screen pixels with y up internally (as anchors are given) and turns the results
/// into y-down rectangles for drawing.
/// </remarks>
public static class UiLayout
{
    /// <summary>Screen pixels per reference pixel: the smaller of the two ratios, so the reference screen always fits.</summary>
    public static float CanvasScale(Vector2 referenceResolution, float screenWidth, float screenHeight)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }

        return MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);
    }

    public static float CanvasScale(Canvas canvas, float screenWidth, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return CanvasScale(canvas.ReferenceResolution, screenWidth, screenHeight);
    }

    /// <summary>
    /// Lays out every active canvas of <paramref name="scene"/>, updating each placed
    /// <see cref="RectTransform.Rect"/> and marking it with <paramref name="pass"/>, and fills
    /// <paramref name="drawList"/> (cleared first) in drawing order. <paramref name="canvases"/> is the caller's
    /// scratch list, kept between passes so that a pass allocates nothing.
    /// </summary>
    internal static void Layout(Scene scene, int screenWidth, int screenHeight, List<UiDrawItem> drawList, int pass, List<Canvas> canvases)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(drawList);
        drawList.Clear();
        canvases.Clear();
        CollectRootCanvases(scene, canvases);
        var screen = new UiRect(0f, 0f, screenWidth, screenHeight);
        foreach (Canvas canvas in canvases)
        {
            float scale = canvas.ScaleFor(screenWidth, screenHeight);
            var root = new Node(new Box(0f, 0f, screenWidth, screenHeight), Mapping.Identity, screen, null, null);
            var context = new Context(scale, screenHeight, pass, drawList);
            Visit(context, canvas.GameObject, root, isCanvasRoot: true, slot: null);
        }
    }

    /// <summary>
    /// The screen rectangle of <paramref name="element"/> for a window of the given size, computed on its own
    /// (without a full pass and without touching the cached rects), active or not. Empty when no canvas lies above it.
    /// </summary>
    public static UiRect RectOf(RectTransform element, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(element);
        var chain = new List<GameObject>();
        Canvas? canvas = null;
        for (Transform? t = element.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() is { } c)
            {
                canvas = c;
            }
        }

        if (canvas is null)
        {
            return default;
        }

        // Only the outermost canvas lays out; drop everything above it.
        int rootIndex = chain.IndexOf(canvas.GameObject);
        while (chain.Count > rootIndex + 1)
        {
            chain.RemoveAt(chain.Count - 1);
        }

        var screen = new UiRect(0f, 0f, screenWidth, screenHeight);
        var context = new Context(canvas.ScaleFor(screenWidth, screenHeight), screenHeight, Pass: 0, DrawList: null);
        var node = new Node(new Box(0f, 0f, screenWidth, screenHeight), Mapping.Identity, screen, null, null);
        node = Place(context, canvas.GameObject, node, isCanvasRoot: true, slot: null);
        for (int i = chain.Count - 2; i >= 0; i--)
        {
            GameObject parent = chain[i + 1];
            GameObject child = chain[i];
            Box? slot = null;
            if (parent.GetComponent<ScrollList>() is { } list)
            {
                slot = CellOf(context, list, node.Box, child);
            }

            node = Place(context, child, node, isCanvasRoot: false, slot);
        }

        return context.ToScreen(node.Mapping.Apply(node.Box));
    }

    /// <summary>Multiplies two colours channel by channel, as tints combine.</summary>
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void CollectRootCanvases(Scene scene, List<Canvas> into)
    {
        // Index loops: enumerating through the read-only list interfaces would box an enumerator each frame.
        IReadOnlyList<Canvas> live = scene.LiveCanvases;
        for (int i = 0; i < live.Count; i++)
        {
            Canvas canvas = live[i];
            // The first canvas of its object, as a lookup by type would find it.
            if (!canvas.IsDestroyed && canvas.IsActiveAndEnabled && canvas.GameObject.IsAlive()
                && ReferenceEquals(canvas.GameObject.GetComponent<Canvas>(), canvas) && !HasCanvasAbove(canvas.GameObject))
            {
                into.Add(canvas);
            }
        }

        // Insertion sort keeps creation order among equal sort orders.
        for (int i = 1; i < into.Count; i++)
        {
            Canvas c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    private static bool HasCanvasAbove(GameObject obj)
    {
        for (Transform? t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static void Visit(Context context, GameObject obj, Node parent, bool isCanvasRoot, Box? slot)
    {
        if (!obj.ActiveSelf || !obj.IsAlive())
        {
            return;
        }

        Node node = Place(context, obj, parent, isCanvasRoot, slot);
        UiRect screenRect = context.ToScreen(node.Mapping.Apply(node.Box));
        var pixelScale = new Vector2(context.Scale * node.Mapping.ScaleX, context.Scale * node.Mapping.ScaleY);
        if (obj.GetComponent<RectTransform>() is { } rt)
        {
            rt.Rect = screenRect;
            rt.PixelScale = pixelScale;
            rt.LayoutPass = context.Pass;
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic && !graphic.IsDestroyed)
            {
                Color color = graphic.Color;
                if (TinterOf(graphic) is { } tinter)
                {
                    color = Multiply(color, tinter.CurrentTint);
                }

                context.DrawList?.Add(new UiDrawItem(graphic, screenRect, node.Clip, color, pixelScale, node.Button, node.ScrollList));
            }
        }

        ScrollList? list = obj.GetComponent<ScrollList>() is { IsActiveAndEnabled: true } l ? l : null;
        Node forChildren = node;
        if (list is not null)
        {
            MeasureList(context, list, node.Box, obj);
            forChildren = node with { Clip = node.Clip.Intersect(screenRect) };
        }

        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is not { } child)
            {
                continue;
            }

            Box? childSlot = list is null ? null : CellOf(context, list, node.Box, child.GameObject);
            Visit(context, child.GameObject, forChildren, isCanvasRoot: false, childSlot);
        }
    }

    private static Button? TinterOf(Graphic graphic)
    {
        Button? tinter = graphic.TintedBy;
        if (tinter is null && graphic.GetComponent<Button>() is { } own && ReferenceEquals(own.TargetGraphic, graphic))
        {
            tinter = own;
        }

        return tinter is not null && tinter.IsAlive() && tinter.IsActiveAndEnabled
            && ReferenceEquals(tinter.TargetGraphic, graphic) ? tinter : null;
    }

    /// <summary>Works out one element's box and mapping inside its parent's.</summary>
    private static Node Place(Context context, GameObject obj, Node parent, bool isCanvasRoot, Box? slot)
    {
        Box box;
        Vector2 pivot;
        RectTransform? rt = obj.GetComponent<RectTransform>();
        if (isCanvasRoot || rt is null)
        {
            box = slot ?? parent.Box;
            pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        }
        else if (slot is { } cell)
        {
            // A scroll list owns its children's placement; their own anchors are ignored.
            box = cell;
            pivot = rt.Pivot;
        }
        else
        {
            Box p = parent.Box;
            float s = context.Scale;
            float minX = p.X + (rt.AnchorMin.X * p.Width);
            float minY = p.Y + (rt.AnchorMin.Y * p.Height);
            float maxX = p.X + (rt.AnchorMax.X * p.Width);
            float maxY = p.Y + (rt.AnchorMax.Y * p.Height);
            float width = maxX - minX + (rt.SizeDelta.X * s);
            float height = maxY - minY + (rt.SizeDelta.Y * s);
            float pivotX = minX + ((maxX - minX) * rt.Pivot.X) + (rt.AnchoredPosition.X * s);
            float pivotY = minY + ((maxY - minY) * rt.Pivot.Y) + (rt.AnchoredPosition.Y * s);
            box = new Box(pivotX - (width * rt.Pivot.X), pivotY - (height * rt.Pivot.Y), width, height);
            pivot = rt.Pivot;
        }

        Mapping mapping = parent.Mapping;
        if (!isCanvasRoot)
        {
            Vector3 k = obj.Transform.LocalScale;
            if (k.X != 1f || k.Y != 1f)
            {
                var at = new Vector2(box.X + (pivot.X * box.Width), box.Y + (pivot.Y * box.Height));
                mapping = mapping.ScaledAbout(at, k.X, k.Y);
            }
        }

        Button? button = obj.GetComponent<Button>() is { IsActiveAndEnabled: true } b && b.IsAlive() ? b : parent.Button;
        ScrollList? list = obj.GetComponent<ScrollList>() is { IsActiveAndEnabled: true } l ? l : parent.ScrollList;
        return new Node(box, mapping, parent.Clip, button, list);
    }

    private static void MeasureList(Context context, ScrollList list, Box viewport, GameObject obj)
    {
        int active = CountActiveChildren(obj);
        int rows = (active + list.Columns - 1) / list.Columns;
        float rowHeight = RowHeight(list, obj);
        float content = rows == 0 ? 0f : (2f * list.Padding) + (rows * rowHeight) + ((rows - 1) * list.Spacing.Y);
        list.ContentHeight = content;
        list.MaxScroll = MathF.Max(0f, content - (viewport.Height / context.Scale));
        list.ScrollOffset = Math.Clamp(list.ScrollOffset, 0f, list.MaxScroll);
    }

    /// <summary>The cell of <paramref name="child"/> in its list, or null for an inactive child (which takes no cell).</summary>
    private static Box? CellOf(Context context, ScrollList list, Box viewport, GameObject child)
    {
        if (!child.ActiveSelf)
        {
            return null;
        }

        GameObject listObject = list.GameObject;
        int index = 0;
        Transform parent = listObject.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            GameObject? sibling = parent.GetChild(i)?.GameObject;
            if (ReferenceEquals(sibling, child))
            {
                break;
            }

            if (sibling is not null && sibling.ActiveSelf)
            {
                index++;
            }
        }

        float s = context.Scale;
        float cellWidth = list.CellSize.X > 0f
            ? list.CellSize.X
            : ((viewport.Width / s) - (2f * list.Padding) - ((list.Columns - 1) * list.Spacing.X)) / list.Columns;
        float cellHeight = RowHeight(list, listObject);
        int row = index / list.Columns;
        int column = index % list.Columns;
        float left = viewport.X + ((list.Padding + (column * (cellWidth + list.Spacing.X))) * s);
        float top = viewport.Y + viewport.Height - ((list.Padding + (row * (cellHeight + list.Spacing.Y)) - list.ScrollOffset) * s);
        return new Box(left, top - (cellHeight * s), cellWidth * s, cellHeight * s);
    }

    /// <summary>Row height in reference pixels: the cell height, or else the first active child's own height.</summary>
    private static float RowHeight(ScrollList list, GameObject listObject)
    {
        if (list.CellSize.Y > 0f)
        {
            return list.CellSize.Y;
        }

        Transform t = listObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i)?.GameObject is { ActiveSelf: true } child)
            {
                return child.GetComponent<RectTransform>()?.SizeDelta.Y ?? 100f;
            }
        }

        return 100f;
    }

    private static int CountActiveChildren(GameObject obj)
    {
        int n = 0;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i)?.GameObject is { ActiveSelf: true })
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>A rectangle in layout space: screen pixels, y up, before ancestors' local scales.</summary>
    private readonly record struct Box(float X, float Y, float Width, float Height);

    /// <summary>Layout space to screen space (y up): the accumulated local scales of the ancestors.</summary>
    private readonly record struct Mapping(float ScaleX, float ScaleY, float OffsetX, float OffsetY)
    {
        public static Mapping Identity => new(1f, 1f, 0f, 0f);

        public Mapping ScaledAbout(Vector2 at, float kx, float ky) =>
            new(ScaleX * kx, ScaleY * ky, OffsetX + (ScaleX * at.X * (1f - kx)), OffsetY + (ScaleY * at.Y * (1f - ky)));

        public Box Apply(Box b)
        {
            float x0 = OffsetX + (ScaleX * b.X);
            float y0 = OffsetY + (ScaleY * b.Y);
            float x1 = OffsetX + (ScaleX * (b.X + b.Width));
            float y1 = OffsetY + (ScaleY * (b.Y + b.Height));
            return new Box(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    private readonly record struct Node(Box Box, Mapping Mapping, UiRect Clip, Button? Button, ScrollList? ScrollList);

    private readonly record struct Context(float Scale, float ScreenHeight, int Pass, List<UiDrawItem>? DrawList)
    {
        public UiRect ToScreen(Box b) => new(b.X, ScreenHeight - (b.Y + b.Height), b.Width, b.Height);
    }
}
