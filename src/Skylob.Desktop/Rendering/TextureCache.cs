using Raylib_cs;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>GPU textures of the game's code-made pictures, uploaded once per picture version and dropped when unused.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>A picture not drawn for this many frames gives its texture back.</summary>
    const int KeepFrames = 600;

    readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> stale = new();
    byte[] scratch = [];
    long frame;

    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;

        // A rendered picture cannot be made again from the sprite's pixels: never dropped for disuse.
        public bool Pinned;
    }

    public int Count => entries.Count;

    public Texture2D Get(Sprite sprite) => Get(sprite, sprite.Version);

    /// <summary>The texture of <paramref name="sprite"/> as of <paramref name="version"/>, the version read with the rest of the frame.</summary>
    /// <remarks>
    /// The game may run on while a frame is drawn: a picture it changes meanwhile is uploaded again on the next
    /// frame, whose version is newer, even if this upload caught some of the change.
    /// </remarks>
    public Texture2D Get(Sprite sprite, int version)
    {
        if (!entries.TryGetValue(sprite, out Entry? e))
        {
            e = new Entry { Texture = Create(sprite), Version = version };
            entries[sprite] = e;
        }
        else if (e.Version != version && !e.Pinned)
        {
            Upload(e.Texture, sprite);
            e.Version = version;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    /// <summary>Puts a picture rendered by the game window itself in place of the sprite's pixels, for as long as the sprite does not change.</summary>
    public void Replace(Sprite sprite, Raylib_cs.Image image)
    {
        Texture2D tex = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        if (entries.TryGetValue(sprite, out Entry? old)) Raylib.UnloadTexture(old.Texture);
        entries[sprite] = new Entry { Texture = tex, Version = sprite.Version, LastUsed = frame, Pinned = true };
    }

    /// <summary>Called once per drawn frame: forgets pictures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (sprite, e) in entries)
            if (!e.Pinned && frame - e.LastUsed > KeepFrames) stale.Add(sprite);
        foreach (Sprite s in stale)
        {
            Raylib.UnloadTexture(entries[s].Texture);
            entries.Remove(s);
        }
    }

    Texture2D Create(Sprite sprite)
    {
        byte[] bytes = ToBytes(sprite);
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D tex = Raylib.LoadTextureFromImage(image);
            // Pictures are small and shown large: smooth them rather than show blocks.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    void Upload(Texture2D tex, Sprite sprite)
    {
        byte[] bytes = ToBytes(sprite);
        fixed (byte* p = bytes) Raylib.UpdateTexture(tex, p);
    }

    byte[] ToBytes(Sprite sprite)
    {
        int n = sprite.Width * sprite.Height * 4;
        if (scratch.Length < n) scratch = new byte[n];
        Skylob.Platform.Rendering.Color[] px = sprite.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var (r, g, b, a) = px[i].ToBytes();
            scratch[i * 4] = r;
            scratch[i * 4 + 1] = g;
            scratch[i * 4 + 2] = b;
            scratch[i * 4 + 3] = a;
        }
        return scratch;
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
