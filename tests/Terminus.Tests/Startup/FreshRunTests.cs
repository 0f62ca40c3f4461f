using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Terminus.State;

namespace Terminus.Tests.Startup;

/// <summary>
/// One process runs the game many times (the automated driver, every test): after the game's reset, no value a run
/// set in a process-wide field reaches the next run.
/// </summary>
public class FreshRunTests : Menus.MenuTestBase
{
    // Made once per process and the same for every run: caches of built things, the start-up's warm-up.
    private static readonly HashSet<string> KeptOnPurpose = new(StringComparer.Ordinal)
    {
        "Terminus.Content.GameStartup._started",
        "Terminus.Content.EffectsKit._pool",
        "Terminus.Content.EffectsKit._flameFrames",
        "Terminus.Content.EffectsShowcase._spinner",
        "Terminus.Level.GameplayScript.s_clockTexts",
    };

    [Fact]
    public void AfterTheReset_EveryProcessWideValue_IsAFreshProcesss()
    {
        // A real sitting sets what it sets: the level controller, the pause, the ad manager kept across scenes...
        Start(SaveKeys.LevelScene(1));
        Host.RunSeconds(1f);
        var fields = MutableStatics(typeof(GameStatics).Assembly).ToList();
        // ...and every plain value is then made unlike a fresh one, so a value the reset forgets shows.
        foreach (var f in fields) Dirty(f);
        Host.Dispose();

        GameStatics.Reset();

        var fresh = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var freshGame = fresh.LoadFromAssemblyPath(typeof(GameStatics).Assembly.Location);
            var leaks = new List<string>();
            foreach (var f in fields)
            {
                var freshField = freshGame.GetType(f.DeclaringType!.FullName!)!.GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
                object? now = f.GetValue(null), then = freshField.GetValue(null);
                bool same = f.FieldType.IsValueType || f.FieldType == typeof(string) ? Equals(now, then) : (now is null) == (then is null);
                if (!same) leaks.Add($"{Name(f)} is {now ?? "null"}, {then ?? "null"} in a fresh process");
            }
            Assert.Empty(leaks);
        }
        finally
        {
            fresh.Unload();
        }
    }

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    private static IEnumerable<FieldInfo> MutableStatics(Assembly game) =>
        from t in game.GetTypes()
        where !t.IsGenericTypeDefinition && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !t.Name.Contains('<')
        from f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !f.IsLiteral && !f.IsInitOnly && (!f.Name.Contains('<') || f.Name.EndsWith("k__BackingField", StringComparison.Ordinal))
        where !KeptOnPurpose.Contains(Name(f))
        select f;

    private static void Dirty(FieldInfo f)
    {
        object? v = f.GetValue(null);
        object? dirty = v switch
        {
            bool b => !b,
            int i => i + 7,
            float x => x + 7f,
            double d => d + 7d,
            string s => s + " (dirty)",
            Enum e => Enum.ToObject(f.FieldType, Convert.ToInt32(e) + 1),
            _ => v,
        };
        f.SetValue(null, dirty);
    }
}
