using Terminus.Platform.Diagnostics;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;

namespace Terminus.Services;

/// <summary>
/// F saves a numbered screenshot, Image1.png, Image2.png…, in the data folder; the numbering goes on across
/// runs. A number whose file already exists is passed over, never overwritten, and a capture that cannot be
/// written gives its number back and is reported once.
/// </summary>
public sealed class ScreenShotScript : Component
{
    private int imageName;
    public int resolutionX = 2;

    private string? _waitingFor;
    private int _waitingNumber, _askedInFrame;
    private bool _failureReported;

    protected override void OnStart()
    {
        imageName = SavedSettings.GetInt(SaveKeys.ImageName, 0);
        ScreenCapture.Saved += Saved;
    }

    protected override void OnDestroy() => ScreenCapture.Saved -= Saved;

    protected override void OnFrame()
    {
        // The window writes a capture while drawing the frame that asked for it; not saved by the next frame, it failed.
        if (_waitingFor != null && GameTime.FrameCount > _askedInFrame) Failed("the window could not write it");
        if (GameInput.GetKeyDown(Key.F)) TakeScreenshot();
    }

    public void TakeScreenshot()
    {
        if (_waitingFor != null) return; // one capture at a time
        imageName++;
        while (File.Exists(PathOf(imageName))) imageName++;
        SavedSettings.SetInt(SaveKeys.ImageName, imageName);
        Log.Info("meknvlkefnvldknv");
        _waitingNumber = imageName;
        if (!ScreenCapture.Available) { Failed("there is no window to capture"); return; }
        try
        {
            _waitingFor = ScreenCapture.CaptureToFile(FileName(imageName), resolutionX);
            _askedInFrame = GameTime.FrameCount;
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            Failed(e.Message);
        }
    }

    private void Saved(string path)
    {
        if (path != _waitingFor) return;
        _waitingFor = null;
        AndroidDialogAndToastBinding.instance?.toastShort("Screenshot saved as " + Path.GetFileName(path));
    }

    private void Failed(string why)
    {
        _waitingFor = null;
        // Give the number back so the next capture takes it.
        if (imageName == _waitingNumber)
        {
            imageName = _waitingNumber - 1;
            SavedSettings.SetInt(SaveKeys.ImageName, imageName);
        }
        if (_failureReported) return;
        _failureReported = true;
        Log.Warning($"Screenshot {FileName(_waitingNumber)} was not saved: {why}. Later failures are not reported again.");
        AndroidDialogAndToastBinding.instance?.toastShort("Could not save the screenshot");
    }

    private static string FileName(int n) => "Image" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    // The folder the capture service writes to.
    private static string PathOf(int n) => Path.Combine(DataFolder.Path ?? Path.Combine(Path.GetTempPath(), GameName.Identity.DataFolderName), FileName(n));
}
