/*
 * Measures what a pointer gesture costs over many box colliders. Setup lays out a grid of pins in
 * front of a board, turns the first pin's world position into a screen point and derives a second
 * point half a row away. Both benchmarks then play the same four-step gesture and differ only in
 * where it starts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;

namespace Unpinned.Bench.Input;

/// <summary>
/// The pointer over colliders: a board of thin pins under an orthographic camera, and one whole gesture on a pin
/// (press, two moves, release) or a press on the bare board between pins. Each call runs the gesture's frames.
/// </summary>
[MemoryDiagnoser]
public class PointerBench
{
    private Scene scene = null!;
    private Vector2 onPin;
    private Vector2 between;

    [Params(40, 400)]
    public int Pins;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        var camObject = new SceneObject("Main Camera", scene);
        camObject.Transform.Position = new Vector3(0, 0, 10);
        camObject.Transform.LookAt(Vector3.Zero);
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = true;
        cam.OrthographicSize = 8f;

        var board = new SceneObject("Board", scene);
        // The board's front face lies at z = -0.3, behind the pins at z = 0 as seen from the
        // camera at z = 10.
        board.Transform.Position = new Vector3(0, 0, -0.5f);
        board.AddComponent<BoxCollider>().Size = new Vector3(9, 16, 0.4f);

        var columns = (int)MathF.Ceiling(MathF.Sqrt(Pins));
        for (var i = 0; i < Pins; i++)
        {
            var pin = new SceneObject("Pin" + i, scene);
            // 40 pins give 7 columns, so pins stand 8 / 7 ≈ 1.14 units apart and are about 0.69
            // wide; 400 give 20 columns, 0.4 apart.
            pin.Transform.Position = new Vector3(-4f + 8f * (i % columns) / columns, -7.5f + 15f * (i / columns) / columns, 0);
            pin.AddComponent<BoxCollider>().Size = new Vector3(8f / columns * 0.6f, 0.06f, 0.06f);
            pin.AddComponent<Counter>();
        }
        scene.Step(1 / 60.0);
        var target = cam.WorldToScreenPoint(new Vector3(-4f, -7.5f, 0));
        onPin = new Vector2(target.X, target.Y);
        // The view shows 16 units over 960 pixels, or 60 pixels a unit. With 7 columns, half the
        // row gap of 15 / 7 units is about 64 pixels, well clear of a pin 3.6 pixels thick.
        between = onPin + new Vector2(0, 15f / columns * 0.5f * 960 / 16f);
    }

    [Benchmark]
    public void GestureOnPin() => Gesture(onPin);

    [Benchmark]
    public void PressOnBoard() => Gesture(between);

    private void Gesture(Vector2 at)
    {
        var input = scene.Input;
        input.SetPointer(at, true);
        scene.Step(1 / 60.0);
        input.SetPointer(at + new Vector2(12, 0), true);
        scene.Step(1 / 60.0);
        input.SetPointer(at + new Vector2(24, 0), true);
        scene.Step(1 / 60.0);
        // Releasing at the starting point leaves the pointer where the next call presses.
        input.SetPointer(at, false);
        scene.Step(1 / 60.0);
    }
}

internal sealed class Counter : Component, IPointerHandler
{
    public int Calls;
    public void OnPointerPress(PointerEventData e) => Calls++;
    public void OnPointerDrag(PointerEventData e) => Calls++;
    public void OnPointerRelease(PointerEventData e) => Calls++;
}
