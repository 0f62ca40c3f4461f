using Terminus.Platform.Rendering;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Level;

/// <summary>The win dialog's stars and times: this run's stars lit, the time taken and the best, "NEW BEST" when beaten.</summary>
public sealed class LevelRecordPanel : Platform.Scenes.Component
{
    public TextLabel[] stars = [];
    public TextLabel timeText = null!;
    public Colour litColour, unlitColour;

    public void Show(LevelRecord record)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].Colour = i < record.Stars ? litColour : unlitColour;
        string line = "TIME " + LevelRecords.Format(record.Seconds);
        timeText.Text = record.NewBest ? line + "   \u00B7   NEW BEST!" : line + "   \u00B7   BEST " + LevelRecords.Format(record.BestSeconds);
    }
}
