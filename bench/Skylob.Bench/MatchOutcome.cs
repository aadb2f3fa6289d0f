namespace Skylob.Bench;

/// <summary>How a benchmarked match was decided.</summary>
public enum MatchOutcome
{
    WonByGoals,
    WonByKnockout,
    Lost,
    Unfinished,
}
