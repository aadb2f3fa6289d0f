using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Paths;

/// <summary>
/// Holds a Bezier path and the vertex path built from it. The vertex path is rebuilt when it is next read after
/// any point moved, so shaping a flight point by point costs one rebuild.
/// </summary>
public sealed class PathCreator : Component
{
    /// <summary>Distance between the vertex path's vertices (level data; at least <see cref="Paths.VertexPath.MinSpacing"/>).</summary>
    public float VertexSpacing = 0.1f;

    private BezierPath _bezierPath = BezierPath.Straight(new(0f, 0f, -1f), new(0f, 0f, 1f));
    private VertexPath? _path;
    private int _builtVersion;
    private float _builtSpacing;

    /// <summary>The editable path of anchors (0, 3, 6 …) and control points, in world space.</summary>
    public BezierPath BezierPath
    {
        get => _bezierPath;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _bezierPath = value;
            _path = null;
        }
    }

    /// <summary>The vertex path of the current points.</summary>
    public VertexPath Path
    {
        get
        {
            if (_path is null || _builtVersion != _bezierPath.Version || _builtSpacing != VertexSpacing)
                RefreshPath();
            return _path!;
        }
    }

    /// <summary>The developer view: the curve of the Bezier path (not its vertex path, so drawing builds nothing),
    /// its anchors, and each control point on a handle from its anchor.</summary>
    protected internal override void OnDrawGizmos()
    {
        BezierPath path = _bezierPath;
        const int stepsPerSegment = 24;
        for (int s = 0; s < path.NumSegments; s++)
        {
            Vector3 previous = path[s * 3];
            for (int i = 1; i <= stepsPerSegment; i++)
            {
                Vector3 next = path.Evaluate(s, i / (float)stepsPerSegment);
                Gizmos.DrawLine(previous, next, PathGizmos.Curve);
                previous = next;
            }
        }

        for (int i = 0; i < path.NumPoints; i++)
        {
            if (BezierPath.IsAnchor(i))
                PathGizmos.Anchor(Gizmos, path[i]);
            else
                PathGizmos.Handle(Gizmos, path[i % 3 == 1 ? i - 1 : i + 1], path[i]);
        }
    }

    private BezierPath? _builtPath;
    private Vector3[] _builtPoints = [];
    private float _builtVertexSpacing;

    internal override bool CanBeReused => true;

    internal override void Built()
    {
        _builtPath = _bezierPath;
        _builtPoints = _bezierPath.Points.ToArray();
        _builtVertexSpacing = VertexSpacing;
    }

    // A flight reshapes the path; a copy used again has the build's path, and its vertex path follows it.
    internal override void ResetForReuse()
    {
        VertexSpacing = _builtVertexSpacing;
        if (_builtPath is null)
            return;
        _bezierPath = _builtPath;
        _bezierPath.SetPoints(_builtPoints);
    }

    /// <summary>Rebuilds the vertex path from the current points now.</summary>
    public void RefreshPath()
    {
        if (_path is null || _builtSpacing != VertexSpacing)
            _path = new VertexPath(_bezierPath, VertexSpacing);
        else
            _path.Build(_bezierPath);
        _builtVersion = _bezierPath.Version;
        _builtSpacing = VertexSpacing;
    }
}
