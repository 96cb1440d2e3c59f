using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Tests.Ui;

/// <summary>A game for one UI test, with helpers to put canvases and buttons up and to click with the scripted pointer.</summary>
internal sealed class UiGame : HeadlessGame
{
    public UiGame() => Menu = new SceneObject("menu").AddComponent<MenuProbe>();

    public UiSystem Ui => Runtime.Ui;

    public ScriptedInput Pointer => Runtime.Input.Scripted;

    /// <summary>The component the test buttons' bindings call.</summary>
    public MenuProbe Menu { get; }

    public Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A button with an image, placed by its top-left corner in reference units.</summary>
    public Button Button(SceneObject parent, string name, float x, float y, float width = 200, float height = 80)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(x, y), new Vector2(width, height));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>A button that records its clicks in the menu's journal as its own name.</summary>
    public Button Named(SceneObject parent, string name, float x, float y, float width = 200, float height = 80)
    {
        var button = Button(parent, name, x, y, width, height);
        button.Bind(Menu, nameof(MenuProbe.Pressed), name);
        return button;
    }

    public void MoveTo(float x, float y)
    {
        Pointer.MoveTo(x, y);
        Driver.Frame();
    }

    public void Press(float x, float y)
    {
        Pointer.MoveTo(x, y);
        Pointer.PointerDown();
        Driver.Frame();
    }

    public void Release(float x, float y)
    {
        Pointer.MoveTo(x, y);
        Pointer.PointerUp();
        Driver.Frame();
    }

    public void ClickAt(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }
}
