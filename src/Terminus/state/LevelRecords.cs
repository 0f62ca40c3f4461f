using System.Globalization;
using Terminus.Platform.Store;

namespace Terminus.State;

/// <summary>What a won level earned: its stars (1 to 3, by the share of the clock left), this run's time and the best.</summary>
public readonly record struct LevelRecord(int Stars, float Seconds, float BestSeconds, bool NewBest);

/// <summary>
/// The desktop game's own records beside the progress keys: each won level's best time and most stars, kept under
/// "BestTime" + n (float seconds of level clock used) and "Stars" + n (integer 1..3). Nothing of the progress reads them.
/// </summary>
public static class LevelRecords
{
    /// <summary>At least this share of the clock left earns three stars, and <see cref="TwoStarShare"/> two.</summary>
    public const float ThreeStarShare = 0.5f, TwoStarShare = 0.25f;

    public const string BestTimePrefix = "BestTime", StarsPrefix = "Stars";

    public static string BestTimeKey(int level) => BestTimePrefix + level.ToString(CultureInfo.InvariantCulture);
    public static string StarsKey(int level) => StarsPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static int StarsFor(float secondsLeft, float clockSeconds)
    {
        if (!(clockSeconds > 0)) return 1;
        float share = Math.Clamp(secondsLeft, 0f, clockSeconds) / clockSeconds;
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }

    /// <summary>The stars a level has earned so far, 0 if it was never won.</summary>
    public static int Stars(int level) => Math.Clamp(SavedSettings.GetInt(StarsKey(level), 0), 0, 3);

    /// <summary>The best time a level was won in, or null if it was never won (or the saved value cannot be a time).</summary>
    public static float? BestTime(int level)
    {
        float best = SavedSettings.GetFloat(BestTimeKey(level), 0f);
        return float.IsFinite(best) && best > 0 ? best : null;
    }

    /// <summary>Records a win that used <paramref name="secondsUsed"/> of a clock of <paramref name="clockSeconds"/>.</summary>
    public static LevelRecord Record(int level, float secondsUsed, float clockSeconds)
    {
        float used = float.IsFinite(secondsUsed) ? Math.Clamp(secondsUsed, 0f, Math.Max(clockSeconds, 0f)) : clockSeconds;
        int stars = StarsFor(clockSeconds - used, clockSeconds);
        float? best = BestTime(level);
        bool newBest = best is null || used < best.Value;
        if (newBest) SavedSettings.SetFloat(BestTimeKey(level), Math.Max(used, 0.01f)); // 0 reads as "never won"
        if (stars > Stars(level)) SavedSettings.SetInt(StarsKey(level), stars);
        return new LevelRecord(stars, used, newBest ? used : best!.Value, newBest && best is not null);
    }

    /// <summary>A time as the HUD's clock shows it, "1:05.3".</summary>
    public static string Format(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        int minutes = (int)(seconds / 60f);
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (seconds - minutes * 60f).ToString("00.0", CultureInfo.InvariantCulture);
    }
}
