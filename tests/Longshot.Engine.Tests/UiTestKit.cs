using System.Numerics;
using Longshot.Engine.Input;
using Longshot.Engine.Ui;

namespace Longshot.Engine.Tests;

/// <summary>A UI system on an 800×600 window with one pixel per canvas unit, and a pointer to drive it.</summary>
internal sealed class UiTestKit
{
    public UiTestKit(float width = 800f, float height = 600f)
    {
        Ui = new UiSystem { ScreenSize = new Vector2(width, height) };
        Canvas = Ui.CreateCanvas("Main");
    }

    public UiSystem Ui { get; }

    public UiCanvas Canvas { get; }

    public PointerInput Input { get; } = new();

    public static UiImage Image(UiElement parent, string name, float x, float y, float w, float h)
    {
        // x, y: top-left corner in window pixels, to keep the tests readable.
        var image = parent.AddChild(new UiImage(name));
        image.Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        return image;
    }

    public void Press(float x, float y) => Frame(PointerEventKind.Press, x, y);

    public void Move(float x, float y) => Frame(PointerEventKind.Move, x, y);

    public void Release(float x, float y) => Frame(PointerEventKind.Release, x, y);

    private void Frame(PointerEventKind kind, float x, float y)
    {
        var p = new Vector2(x, y);
        switch (kind)
        {
            case PointerEventKind.Press:
                Input.QueuePress(p);
                break;
            case PointerEventKind.Move:
                Input.QueueMove(p);
                break;
            default:
                Input.QueueRelease(p);
                break;
        }

        Input.BeginFrame();
        Ui.ProcessInput(Input);
    }
}
