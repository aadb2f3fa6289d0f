namespace Skylob.Platform.Rendering;

/// <summary>A text label standing in the world (level number, station counters), with colour mark-up.</summary>
/// <remarks>
/// <see cref="Text"/> may hold <c>&lt;color=…&gt;…&lt;/color&gt;</c> mark-up (see <see cref="ColorMarkup"/>);
/// the renderer draws <see cref="Runs"/>, one colour each, with the renderer's colour for unmarked text.
/// The runs are parsed again only after the text or the colour changed, so a counter refreshed every frame
/// with the same value costs nothing.
/// </remarks>
public sealed class TextMesh : Renderer
{
    private readonly List<TextRun> _runs = [];
    private string _text = "";
    private string? _parsedText;
    private Color _parsedColor;
    private string _builtText = "";
    private float _builtSize;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>World height of one line of text.</summary>
    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!string.Equals(_parsedText, _text, StringComparison.Ordinal) || !_parsedColor.Equals(Color))
            {
                _runs.Clear();
                ColorMarkup.Parse(_text, Color, _runs);
                _parsedText = _text;
                _parsedColor = Color;
            }

            return _runs;
        }
    }

    internal override bool CanBeReused => true;

    internal override void Built()
    {
        base.Built();
        _builtText = _text;
        _builtSize = CharacterSize;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _text = _builtText;
        CharacterSize = _builtSize;
    }

    /// <summary>The text with its mark-up taken out, as it reads on screen.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}
