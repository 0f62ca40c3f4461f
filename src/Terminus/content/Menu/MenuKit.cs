using System.Numerics;
using Terminus.Menus;
using Terminus.Platform.Audio;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Services;

namespace Terminus.Content;

public enum ButtonKind { Primary, Secondary, Danger, Quiet }

/// <summary>The menus' widgets in the game's one look: rounded navy panels, clear buttons, shape-drawn icons.</summary>
public static class MenuKit
{
    public static readonly Vector2 TL = UIBuild.TopLeft, T = UIBuild.Top, TR = UIBuild.TopRight, L = UIBuild.Left, C = UIBuild.Centre,
        R = UIBuild.Right, BL = UIBuild.BottomLeft, B = UIBuild.Bottom, BR = UIBuild.BottomRight;

    /// <summary>A screen canvas that keeps the whole reference layout in view at any window shape.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = UIBuild.Canvas(scene, name, sortOrder);
        canvas.SceneObject.AddComponent(new CanvasFit { canvas = canvas });
        return canvas.SceneObject;
    }

    /// <summary>
    /// What every menu scene holds: the click sound and the ad manager with the dialog bridge and the screenshot key
    /// (a later copy removes itself, so the one kept from the first scene must carry all three).
    /// </summary>
    public static void SceneBasics(Scene scene)
    {
        ServicesBuilder.AddAdManager(scene);
        var click = scene.Create(ClickSound.ObjectName).AddComponent<SoundSource>();
        click.Clip = GameSounds.Click;
    }

    /// <summary>The menus' background music, starting with the scene.</summary>
    public static void Music(Scene scene)
    {
        var music = scene.Create("Music").AddComponent<SoundSource>();
        music.Clip = GameSounds.MenuLoop;
        music.Loop = true;
        music.PlayOnEnable = true;
        music.Volume = 0.6f;
    }

    public static UIImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour? colour = null, float radius = Theme.CornerRadius)
        => UIBuild.Panel(parent, name, anchor, position, size, colour ?? Theme.Panel, radius);

    public static TextLabel Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = Theme.BodySize, Colour? colour = null, bool bold = false, TextAlignment align = TextAlignment.MiddleCenter)
        => UIBuild.Label(parent, name, text, anchor, position, size, fontSize, align, colour ?? Theme.Text, bold);

    public static TextLabel Title(SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = Theme.TitleSize)
    {
        var t = Text(parent, "Title", text, anchor, position, size, fontSize, Theme.Accent, bold: true);
        t.Shadow = new Colour(0, 0, 0, 0.55f);
        return t;
    }

    public static Colour ColourOf(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary => Theme.Primary,
        ButtonKind.Danger => Theme.Danger,
        ButtonKind.Quiet => Theme.PanelSolid,
        _ => Theme.Secondary,
    };

    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonKind kind, Action onClick, float fontSize = Theme.ButtonSize)
    {
        var b = UIBuild.Button(parent, name, caption, anchor, position, size, ColourOf(kind), fontSize);
        var bg = (UIImage)b.TargetGraphic!;
        bg.CornerRadius = Math.Min(Theme.CornerRadius, size.Y * 0.5f);
        b.HoverColour = new Colour(1.18f, 1.18f, 1.18f);
        b.PressedColour = new Colour(0.8f, 0.8f, 0.8f);
        b.DisabledColour = new Colour(0.55f, 0.55f, 0.55f, 0.6f);
        b.OnClick.AddListener(onClick);
        b.SceneObject.AddComponent(new PressSquash { button = b });
        if (kind == ButtonKind.Primary) b.SceneObject.AddComponent<FocusFirst>();
        return b;
    }

    /// <summary>Back sits in the same corner on every screen, and Escape presses it.</summary>
    public static Button BackButton(SceneObject parent, Action onClick, string caption = "← Back")
    {
        var b = Button(parent, "BackButton", caption, TL, new Vector2(Theme.Margin, -Theme.Margin), new Vector2(168, Theme.MenuButtonHeight), ButtonKind.Secondary, onClick);
        b.SceneObject.AddComponent<FocusBack>();
        return b;
    }

    /// <summary>A modal dialog: a scrim over the whole screen (nothing behind can be pressed) and a panel with a title and text.</summary>
    public static (SceneObject Root, SceneObject Panel) Dialog(SceneObject parent, string name, string title, string body, Vector2? size = null)
    {
        var s = size ?? new Vector2(620, 340);
        var root = UIBuild.Backdrop(parent, name, Theme.Scrim).SceneObject;
        root.AddComponent(new FadeIn { group = root.AddComponent<CanvasGroup>() });
        var panel = Panel(root, "Panel", C, Vector2.Zero, s, Theme.PanelSolid).SceneObject;
        Panel(panel, "Accent", T, new Vector2(0, -6), new Vector2(s.X - 48, 4), Theme.Accent, 2);
        Text(panel, "Title", title, T, new Vector2(0, -32), new Vector2(s.X - 48, 48), Theme.HeadingSize, Theme.Accent, bold: true);
        var text = Text(panel, "Body", body, C, new Vector2(0, 16), new Vector2(s.X - 64, s.Y - 200), Theme.BodySize, Theme.TextSoft);
        text.Wrap = true;
        return (root, panel);
    }

    /// <summary>
    /// Two dialog buttons along the panel's foot: the first is the primary action, the second is Escape's.
    /// The keyboard starts on the primary one unless <paramref name="focusYes"/> is false (a question whose yes
    /// spends, quits or leaves the game starts on the safe answer).
    /// </summary>
    public static (Button Yes, Button No) DialogButtons(SceneObject panel, string yes, Action onYes, string no, Action onNo,
        string yesName = "YesButton", string noName = "NoButton", ButtonKind yesKind = ButtonKind.Primary, bool focusYes = true)
    {
        var size = new Vector2(220, Theme.MenuButtonHeight);
        var y = Button(panel, yesName, yes, B, new Vector2(-124, 32), size, yesKind, onYes);
        y.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        var n = Button(panel, noName, no, B, new Vector2(124, 32), size, ButtonKind.Secondary, onNo);
        n.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        n.SceneObject.AddComponent<FocusBack>();
        if (!focusYes)
        {
            if (y.SceneObject.GetComponent<FocusFirst>() is { } first) SceneObject.Destroy(first);
            n.SceneObject.AddComponent<FocusFirst>();
        }
        return (y, n);
    }

    public static Button DialogButton(SceneObject panel, string name, string caption, Action onClick, ButtonKind kind = ButtonKind.Primary)
    {
        var b = Button(panel, name, caption, B, new Vector2(0, 32), new Vector2(240, Theme.MenuButtonHeight), kind, onClick);
        b.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        return b;
    }

    /// <summary>The loading overlay: a scrim that takes the pointer, "Loading… n %" and a 0-100 progress bar. Hidden.</summary>
    public static (SceneObject Overlay, Slider Bar) Loading(SceneObject parent)
    {
        var overlay = UIBuild.Backdrop(parent, "LoadingOverlay", Theme.Scrim with { A = 0.92f }).SceneObject;
        var bar = UIBuild.ProgressBar(overlay, "ProgressBar", C, new Vector2(0, -24), new Vector2(560, 22), Theme.PanelSolid, Theme.Accent);
        var label = Text(overlay, "LoadingText", "Loading…", C, new Vector2(0, 28), new Vector2(560, 40), Theme.HeadingSize, Theme.Text, bold: true);
        overlay.AddComponent(new ProgressLabel { slider = bar, label = label });
        overlay.SetActive(false);
        return (overlay, bar);
    }

    /// <summary>A padlock drawn from shapes: a shackle of three bars over a rounded body with a keyhole.</summary>
    public static SceneObject LockIcon(SceneObject parent, Vector2 anchor, Vector2 position, float height, Colour? colour = null)
    {
        var c = colour ?? Theme.TextSoft;
        float w = height * 0.8f;
        var icon = UIBuild.Element(parent, "LockIcon", anchor, position, new Vector2(w, height));
        float bar = Math.Max(3f, height * 0.13f);
        float shackleW = w * 0.66f, shackleH = height * 0.5f;
        Panel(icon, "ShackleTop", T, new Vector2(0, 0), new Vector2(shackleW, bar), c, bar / 2);
        Panel(icon, "ShackleLeft", T, new Vector2(-shackleW / 2 + bar / 2, 0), new Vector2(bar, shackleH), c, bar / 2);
        Panel(icon, "ShackleRight", T, new Vector2(shackleW / 2 - bar / 2, 0), new Vector2(bar, shackleH), c, bar / 2);
        var body = Panel(icon, "Body", B, Vector2.Zero, new Vector2(w, height * 0.58f), c, height * 0.1f).SceneObject;
        Panel(body, "Keyhole", C, new Vector2(0, 2), new Vector2(height * 0.12f, height * 0.22f), Theme.PanelSolid, height * 0.06f);
        foreach (var g in icon.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return icon;
    }

    /// <summary>A gold coin: a disc with a darker rim line and a "$".</summary>
    public static SceneObject Coin(SceneObject parent, Vector2 anchor, Vector2 position, float diameter)
    {
        var rim = Panel(parent, "Coin", anchor, position, new Vector2(diameter, diameter), Colour.FromHex("#C98F16"), diameter / 2);
        var face = Panel(rim.SceneObject, "Face", C, Vector2.Zero, new Vector2(diameter * 0.8f, diameter * 0.8f), Theme.Accent, diameter * 0.4f);
        Text(face.SceneObject, "Mark", "$", C, Vector2.Zero, new Vector2(diameter, diameter), diameter * 0.55f, Colour.FromHex("#8A5E00"), bold: true);
        rim.RaycastTarget = face.RaycastTarget = false;
        return rim.SceneObject;
    }

    /// <summary>The cash counter in the top-right corner; returns its label.</summary>
    public static TextLabel CashCounter(SceneObject parent, string text = " 0")
    {
        var panel = Panel(parent, "CashPanel", TR, new Vector2(-Theme.Margin, -Theme.Margin), new Vector2(236, 56), Theme.Panel, 28).SceneObject;
        panel.GetComponent<UIRect>()!.Pivot = new Vector2(1, 1);
        Coin(panel, L, new Vector2(32, 0), 40);
        return Text(panel, "CashText", text, R, new Vector2(-110, 0), new Vector2(170, 48), Theme.HeadingSize - 4, Theme.Accent, bold: true, TextAlignment.MiddleRight)
            .Also(l => l.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f));
    }

    private static T Also<T>(this T value, Action<T> then) { then(value); return value; }
}
