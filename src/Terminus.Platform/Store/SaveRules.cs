namespace Terminus.Platform.Store;

/// <summary>
/// What the game knows about its own saved keys, which the store cannot: which values are progress, what a value
/// may be, and how two running copies' changes of one key come together. The default knows nothing.
/// </summary>
public class SaveRules
{
    public static readonly SaveRules None = new();

    /// <summary>A key whose change must be on disk before the next frame is drawn (the player sees it as earned).</summary>
    public virtual bool IsProgress(string key) => false;

    /// <summary>The value as the game can use it; a value read from the file that this changes is written back corrected.</summary>
    public virtual int Check(string key, int value) => value;

    public virtual float Check(string key, float value) => value;

    /// <summary>
    /// A copy that waited for the folder takes it over: the file holds <paramref name="onDisk"/>, and this copy changed
    /// the key from <paramref name="before"/> to <paramref name="mine"/> while it waited (a missing value is 0).
    /// The default: this copy's value.
    /// </summary>
    public virtual int Merge(string key, int onDisk, int before, int mine) => mine;

    public virtual float Merge(string key, float onDisk, float before, float mine) => mine;
}
