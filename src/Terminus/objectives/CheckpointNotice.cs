using System.Globalization;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Objectives;

/// <summary>
/// The HUD's word that a checkpoint was passed: "CHECKPOINT 2 / 4  +15 s" for a moment after each pass, read
/// from the chain itself so the checkpoint needs to know nothing of the HUD.
/// </summary>
public sealed class CheckpointNotice : Component
{
    /// <summary>Seconds the notice stays up.</summary>
    public const float ShowFor = 1.6f;

    public SceneObject notice = null!;
    public TextLabel label = null!;
    public int total;

    [NotCopied] private SceneObject? _chain;
    [NotCopied] private int _left = -1;
    [NotCopied] private float _until;
    /// <summary>The notice for each number passed, made at the start rather than at each pass.</summary>
    [NotCopied] private string[] _texts = [];

    protected override void OnStart()
    {
        _chain = SceneObject.Find(CheckPointScript.ParentName);
        _left = _chain?.Transform.ChildCount ?? 0;
        notice.SetActive(false);
        _texts = new string[Math.Max(0, total) + 1];
        for (int passed = 0; passed < _texts.Length; passed++) _texts[passed] = Text(passed);
    }

    private string Text(int passed) =>
        "CHECKPOINT " + passed.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture)
        + "   +" + ((int)Level.TimeTrialScript.CheckpointSeconds).ToString(CultureInfo.InvariantCulture) + " s";

    protected override void OnFrame()
    {
        if (_chain is null) return;
        int left = _chain.Transform.ChildCount;
        if (left < _left)
        {
            int passed = total - left;
            label.Text = passed >= 0 && passed < _texts.Length ? _texts[passed] : Text(passed);
            notice.SetActive(true);
            _until = GameTime.Time + ShowFor;
        }
        _left = left;
        if (notice.ActiveSelf && GameTime.Time >= _until) notice.SetActive(false);
    }
}
