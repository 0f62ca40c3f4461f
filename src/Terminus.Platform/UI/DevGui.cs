using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus.Platform.UI;

/// <summary>A rectangle for the developer GUI, in screen pixels from the top-left corner, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// A component that draws developer controls each frame with <see cref="DevGui"/>. Its
/// <see cref="OnDevGui"/> runs once per frame in the GUI pass, after the pointer has been read.
/// </summary>
public abstract class DevGuiComponent : Component
{
    protected internal override void OnEnable()
    {
        DevGui.Register(this);
        UIEventSystem.Of(Scene!);
    }
    protected internal override void OnDisable() => DevGui.Unregister(this);
    protected internal override void OnDestroy() => DevGui.Unregister(this);

    /// <summary>Draw controls here; a button's action runs in the pass in which it is clicked.</summary>
    protected internal abstract void OnDevGui();
}

/// <summary>
/// Immediate-mode controls for the developer test screens: call them from
/// <see cref="DevGuiComponent.OnDevGui"/>; each call both draws and reports what the pointer did.
/// </summary>
public static class DevGui
{
    internal enum CommandKind { Box, Button, Label }

    internal readonly record struct Command(CommandKind Kind, GuiRect Rect, string Text, int FontSize, bool Hot, bool Hover);

    private static readonly List<DevGuiComponent> Components = new();
    private static readonly List<Command> Recorded = new();
    private static int _controlIndex;
    private static int _hotControl = -1;
    private static Vector2 _pointer;
    private static bool _down, _pressed, _released;

    /// <summary>Letter height for the controls that follow, in screen pixels.</summary>
    public static int FontSize { get; set; } = 18;

    internal static IReadOnlyList<Command> Commands => Recorded;

    internal static void Register(DevGuiComponent c) { if (!Components.Contains(c)) Components.Add(c); }
    internal static void Unregister(DevGuiComponent c) => Components.Remove(c);

    /// <summary>Runs every active developer GUI of the scene once, reading the pointer of this frame.</summary>
    public static void RunPass(Scene scene)
    {
        Recorded.Clear();
        if (Components.Count == 0) return;
        Vector2 p = GameInput.PointerPosition;
        _pointer = new Vector2(p.X, Screen.Height - p.Y);
        bool down = GameInput.GetPointerButton(PointerButton.Left);
        _pressed = GameInput.GetPointerButtonDown(PointerButton.Left);
        _released = GameInput.GetPointerButtonUp(PointerButton.Left);
        _down = down;
        _controlIndex = 0;
        for (int i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (c.Scene != scene || !c.IsActiveAndEnabled) continue;
            FontSize = 18;
            try { c.OnDevGui(); }
            catch (Exception e) { Diagnostics.Log.Error($"{c.GetType().Name} on \"{c.Name}\": developer GUI failed: {e}"); }
        }
        if (_released || !_down) _hotControl = -1;
    }

    /// <summary>A push button; true in the pass in which the pointer is released over it after going down on it.</summary>
    public static bool Button(GuiRect rect, string text)
    {
        int id = _controlIndex++;
        bool over = rect.Contains(_pointer);
        if (_pressed && over) _hotControl = id;
        bool clicked = _released && _hotControl == id && over;
        Recorded.Add(new Command(CommandKind.Button, rect, text, FontSize, _down && _hotControl == id, over));
        return clicked;
    }

    public static void Label(GuiRect rect, string text)
        => Recorded.Add(new Command(CommandKind.Label, rect, text, FontSize, false, false));

    public static void Box(GuiRect rect, string text = "")
        => Recorded.Add(new Command(CommandKind.Box, rect, text, FontSize, false, false));

    internal static readonly Colour ButtonColour = Colour.FromHex("#2B2F3ADD");
    internal static readonly Colour ButtonHoverColour = Colour.FromHex("#3C4252EE");
    internal static readonly Colour ButtonHotColour = Colour.FromHex("#1B1E26FF");
    internal static readonly Colour BoxColour = Colour.FromHex("#00000099");
}
