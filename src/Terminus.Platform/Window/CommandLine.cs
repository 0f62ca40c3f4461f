namespace Terminus.Platform.Window;

/// <summary>
/// An option a program adds to the window's own: a flag (no <paramref name="ValueName"/>), or one that takes a value,
/// perhaps from a fixed list of <paramref name="Choices"/>, perhaps with a value of its own when none is given.
/// </summary>
public sealed record CommandOption(string Name, string Help, string? ValueName = null, string[]? Choices = null, string? ValueWhenMissing = null);

/// <summary>A program's command line: its name, how many levels --level may name, and its own options.</summary>
public sealed class CommandLine
{
    /// <summary>The window's options alone.</summary>
    public static readonly CommandLine Plain = new();

    public string Program { get; init; } = AppDomain.CurrentDomain.FriendlyName;
    public int LevelCount { get; init; } = 9999;
    public IReadOnlyList<CommandOption> Options { get; init; } = [];
    /// <summary>Groups of options of which at most one may be given (each opens a scene of its own, say).</summary>
    public IReadOnlyList<string[]> OneOf { get; init; } = [];

    public CommandOption? Find(string name) => Options.FirstOrDefault(o => o.Name == name);

    internal string? Exclusive(GameOptions given)
    {
        foreach (var group in OneOf)
        {
            var present = group.Where(given.Has).ToArray();
            if (present.Length > 1) return $"{string.Join(" and ", present)} each open a scene: choose one.";
        }
        return null;
    }

    public string Usage
    {
        get
        {
            var text = new System.Text.StringBuilder();
            text.Append("Usage: ").Append(Program).Append(" [options]\n\n").Append(GameOptions.BaseUsage).Append('\n');
            foreach (var o in Options)
            {
                string head = "  " + o.Name + (o.ValueName == null ? "" : o.ValueWhenMissing == null ? $" <{o.ValueName}>" : $" [{o.ValueName}]");
                text.Append(head.PadRight(28)).Append(head.Length >= 28 ? "  " : "").Append(o.Help).Append('\n');
            }
            return text.Append("  --help                    show this text\n").ToString();
        }
    }
}
