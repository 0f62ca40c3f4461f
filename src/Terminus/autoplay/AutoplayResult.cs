namespace Terminus.Autoplay;

/// <summary>How an automated run ended (or that it has not yet).</summary>
public enum AutoplayOutcome
{
    Playing,
    /// <summary>The win dialog is up.</summary>
    Won,
    /// <summary>The level was lost: its fail dialog is up, the tank ran dry, or the revive offer came.</summary>
    Lost,
    /// <summary>The driver could not carry on with its route.</summary>
    Stuck,
}

/// <summary>
/// The end of an automated run: the outcome, one sentence saying why, the route leg it was on (1-based, 0 for
/// the briefing) and the level time taken from the start button, seconds of game time.
/// </summary>
public sealed record AutoplayResult(AutoplayOutcome Outcome, string Reason, int Leg, float LevelSeconds)
{
    public static readonly AutoplayResult Playing = new(AutoplayOutcome.Playing, "", 0, 0);

    /// <summary>The program's exit status for this outcome: 0 won, 1 lost, 4 stuck (2 and 3 are the program's own).</summary>
    public int ExitCode => Outcome switch
    {
        AutoplayOutcome.Won => 0,
        AutoplayOutcome.Lost => 1,
        AutoplayOutcome.Stuck => 4,
        _ => 5,
    };
}
