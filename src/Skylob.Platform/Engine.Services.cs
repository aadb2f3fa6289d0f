using Skylob.Platform.Persistence;
using Skylob.Platform.Services;

namespace Skylob.Platform;

// The engine's services for saved progress, analytics and the social layer, each made on first use.
public sealed partial class Engine
{
    private SaveStore? _save;
    private AnalyticsReporter? _analytics;
    private SocialLayer? _social;

    /// <summary>Saved progress in <c>&lt;DataDir&gt;/save</c>; written at the end of each frame that changed it.</summary>
    public SaveStore Save
    {
        get
        {
            if (_save is null)
            {
                _save = new SaveStore(DataDir, Log, Journal);
                EndOfFrame += _save.OnEndOfFrame;
            }

            return _save;
        }
    }

    /// <summary>Analytics events, appended to <c>&lt;DataDir&gt;/analytics.jsonl</c> on each flush.</summary>
    public AnalyticsReporter Analytics =>
        _analytics ??= new AnalyticsReporter(Path.Combine(DataDir, AnalyticsReporter.FileName), Log, Journal);

    public SocialLayer Social => _social ??= new SocialLayer(Log);
}
