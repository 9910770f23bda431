/*
 * Exercises the tween helpers on interface, camera and material objects, each run linearly so that
 * half time gives the midpoint. The tweens of one test run together in one scene, which also shows
 * that they don't disturb one another. Lookups and kills go by the object the helper was called
 * on.
 */
using System.Numerics;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.Tweening;

public class ShortcutTweenTests
{
    [Fact]
    public void Interface_tweens_fade_keeping_rgb_and_are_found_by_their_component()
    {
        var s = new TweenTestScene();
        var canvas = s.Object("canvas").AddComponent<Canvas>();
        var o = new SceneObject("img", canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        var text = new SceneObject("txt", canvas.Transform).AddComponent<Text>();
        image.Color = new Color(1, 0.5f, 0, 1);
        // Black starts with alpha 1, so the tween to white leaves alpha at 1 while the other
        // channels reach 0.5.
        text.Color = Color.Black;

        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        text.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        rect.TweenAnchoredPosition(new Vector2(100, 50), 1f).SetEase(Ease.Linear);
        Assert.True(Tweens.IsTweening(image));
        // The image and the transform share a scene object, yet a tween is found only under the
        // component it was started on.
        Assert.False(Tweens.IsTweening(o.Transform));

        s.Run(0.5);
        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), image.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), text.Color);
        Assert.Equal(new Vector2(50, 25), rect.AnchoredPosition);
        s.Run(0.5);
        Assert.Equal(new Color(1, 0.5f, 0, 0), image.Color);
    }

    [Fact]
    public void Camera_lens_and_material_tweens()
    {
        var s = new TweenTestScene();
        var cam = s.Object("cam").AddComponent<Camera>();
        var vcam = s.Object("vcam").AddComponent<VirtualCamera>();
        var framing = vcam.AddFraming();
        var material = new Material("m", Color.Black);
        cam.FieldOfView = 60;
        vcam.Lens.FieldOfView = 40;

        cam.TweenFieldOfView(30f, 1f).SetEase(Ease.Linear);
        vcam.TweenFieldOfView(60f, 1f).SetEase(Ease.Linear);
        // The lens's near plane is not set here, so the expected 0.8 rests on its default of 0.3:
        // (0.3 + 1.3) / 2.
        vcam.TweenNearClipPlane(1.3f, 1f).SetEase(Ease.Linear);
        framing.TweenTrackedObjectOffset(new Vector3(0, 2, 0), 1f).SetEase(Ease.Linear);
        material.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        s.Run(0.5);

        Assert.Equal(45f, cam.FieldOfView, 4);
        Assert.Equal(50f, vcam.Lens.FieldOfView, 4);
        Assert.Equal(0.8f, vcam.Lens.NearClipPlane, 4);
        Assert.Equal(new Vector3(0, 1, 0), framing.TrackedObjectOffset);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), material.Color);
        // A material is no scene component but still serves as a target, and its tween is only
        // half done, so one is killed.
        Assert.Equal(1, Tweens.Kill(material));
    }
}
