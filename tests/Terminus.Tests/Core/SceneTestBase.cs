/*
 * Starts a headless host over scenes given as lambdas and lends tests temporary data folders.
 * Dispose shuts the host down before it deletes the folders.
 */
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Core;

/// <summary>Builds a catalogue of small scenes from lambdas and ticks them headless, one fixed frame at a time.</summary>
public abstract class SceneTestBase : IDisposable
{
    private readonly List<string> _folders = new();
    protected HeadlessHost? Host;

    /// <summary>
    /// Host keeps the latest host, so a test that calls Run again disposes the one before it
    /// itself.
    /// </summary>
    protected HeadlessHost Run(params (string Name, Action<Scene> Build)[] scenes)
    {
        var catalogue = new SceneCatalogue();
        foreach (var (name, build) in scenes) catalogue.Add(name, build);
        Host = new HeadlessHost(catalogue);
        return Host;
    }

    protected HeadlessHost Run(Action<Scene> build) => Run(("Main", build));

    protected string NewDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "terminus-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        return folder;
    }

    public virtual void Dispose()
    {
        Host?.Dispose();
        foreach (var f in _folders)
        {
            // A folder that can't be deleted is left behind, so cleanup doesn't fail the test.
            try { Directory.Delete(f, recursive: true); } catch (IOException) { }
        }
    }
}
