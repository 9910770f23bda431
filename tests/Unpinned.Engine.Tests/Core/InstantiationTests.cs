/*
 * Checks what Instantiate copies, redirects, shares or resets when it clones an object with its
 * children and components. Fixture builds a template outside the scene whose Piece component holds
 * a field for each kind of data, and the tests clone it and compare the copy with the original.
 * References to things inside the template must lead to their counterparts in the copy, while
 * references to outside objects stay as they are. The later tests cover hierarchy, the timing of
 * OnCreate, the choice of scene and failure.
 */
using System.Numerics;
using Unpinned.Engine;

namespace Unpinned.Engine.Tests.Core;

public class InstantiationTests
{
    /// <summary>
    /// Plain data that is copied along with its owner; the Transform inside has to be redirected
    /// even though it sits one level down.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Speed;
        public List<int> Steps = new();
        public Transform? Target;
    }

    /// <summary>
    /// Has no parameterless constructor, so a copy cannot be made by creating an empty instance and
    /// filling it.
    /// </summary>
    public sealed record Recipe(string Label, int[] Values, Transform? Anchor);

    /// <summary>
    /// Assigning the struct would copy its values but leave Where pointing into the template.
    /// </summary>
    public struct Slot
    {
        public Transform? Where;
        public int Count;
    }

    /// <summary>A resource the copies share (the way meshes and materials are shared).</summary>
    public sealed class Resource;

    /// <summary>
    /// Public fields, the Speed property and the private field marked Serialized carry over to a
    /// copy. The unmarked private field, the NotSerialized one and the delegate start fresh.
    /// </summary>
    private sealed class Piece : Component
    {
        public Transform? Child;
        public SceneObject? Outside;
        public Piece? Partner;
        /// <summary>
        /// Declared as object, so the redirect has to go by the value's actual type.
        /// </summary>
        public object? Loose;
        public List<Transform> Points = new();
        public int[] Numbers = Array.Empty<int>();
        public Tuning Tuning = new();
        public Tuning? SameTuning;
        public Recipe? Recipe;
        public Slot Slot;
        public Color Tint;
        public Resource? Asset;
        public Dictionary<string, Transform> ByName = new();
        public int Speed { get; set; }
        [Serialized] private int hidden;
        /// <summary>
        /// Fixture changes this to 99; a copy that shows 7 again was initialised, not cloned.
        /// </summary>
        private int runtimeCounter = 7;
        [NotSerialized] public int Scratch = 3;
        public Action? OnDone;

        public int Hidden { get => hidden; set => hidden = value; }
        public int RuntimeCounter { get => runtimeCounter; set => runtimeCounter = value; }

        /// <summary>
        /// Null means OnCreate has not run. True means it ran when Child already pointed into the
        /// finished copy.
        /// </summary>
        public bool? CreatedWithChildInsideCopy;
        protected internal override void OnCreate() => CreatedWithChildInsideCopy = Child?.IsChildOf(Transform) ?? false;
    }

    [Serializable]
    public abstract class Body
    {
        public float Distance;
    }

    [Serializable]
    public sealed class FramingBody : Body
    {
        public Transform? Target;
        private readonly Queue<int> handedOut = new();
        public Queue<int> HandedOut => handedOut;
    }

    /// <summary>
    /// The field's type is abstract, so the copier has to create the type of the value it finds.
    /// </summary>
    private sealed class Holder : Component
    {
        public Body? Body;
    }

    [Fact]
    public void Plain_data_held_by_its_base_type_is_copied_as_what_it_is_with_fresh_runtime_state()
    {
        // Guards against copies sharing a data object (and its private runtime queue) with the template.
        var scene = new Scene();
        var template = new SceneObject("T");
        var body = new FramingBody { Distance = 4, Target = template.Transform };
        body.HandedOut.Enqueue(1);
        template.AddComponent<Holder>().Body = body;

        var copy = scene.Instantiate(template);
        var copied = Assert.IsType<FramingBody>(copy.GetComponent<Holder>()!.Body);

        Assert.NotSame(body, copied);
        Assert.Equal(4, copied.Distance);
        // The template's root counts as inside, so a reference to it becomes the copy's root.
        Assert.Same(copy.Transform, copied.Target);
        Assert.Empty(copied.HandedOut);
    }

    /// <summary>
    /// The primary constructor leaves the class without a parameterless one.
    /// </summary>
    private sealed class NoDefaultConstructor(int value) : Component
    {
        public int Value = value;
    }

    /// <summary>
    /// Only outside belongs to the scene; the template stays detached. The original piece is
    /// returned too, so that tests can check that cloning or editing a copy leaves it alone.
    /// </summary>
    private static (Scene scene, SceneObject template, Piece piece, SceneObject outside) Fixture()
    {
        var scene = new Scene();
        var outside = new SceneObject("Outside", scene);
        var template = new SceneObject("Level");
        template.Layer = 6;
        var child = new SceneObject("Pin", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var hiddenChild = new SceneObject("Off", template.Transform);
        hiddenChild.SetActive(false);

        var piece = template.AddComponent<Piece>();
        var partner = child.AddComponent<Piece>();
        // One instance goes into both Tuning and SameTuning, to show whether a copy keeps them as
        // one object.
        var shared = new Tuning { Speed = 2, Steps = { 1, 2 }, Target = child.Transform };
        piece.Child = child.Transform;
        piece.Outside = outside;
        piece.Partner = partner;
        piece.Loose = child;
        // Mixes an inside and an outside reference, so each element has to be decided on its own.
        piece.Points.AddRange(new[] { child.Transform, outside.Transform });
        piece.Numbers = new[] { 4, 5 };
        piece.Tuning = shared;
        piece.SameTuning = shared;
        piece.Recipe = new Recipe("a", new[] { 9 }, child.Transform);
        piece.Slot = new Slot { Where = child.Transform, Count = 4 };
        piece.Tint = new Color(0.1f, 0.2f, 0.3f);
        piece.Asset = new Resource();
        piece.ByName["pin"] = child.Transform;
        piece.Speed = 11;
        piece.Hidden = 12;
        // This and the next two lines set values that differ from the initial ones, so copying
        // them by mistake would be noticed.
        piece.RuntimeCounter = 99;
        piece.Scratch = 42;
        piece.OnDone = () => { };
        return (scene, template, piece, outside);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_outside_ones_stay()
    {
        var (scene, template, piece, outside) = Fixture();

        var copy = scene.Instantiate(template);
        var p = copy.GetComponent<Piece>()!;
        var copyChild = copy.Transform.Find("Pin")!;

        Assert.Same(copyChild, p.Child);
        Assert.Same(outside, p.Outside);
        Assert.Same(copyChild.SceneObject.GetComponent<Piece>(), p.Partner);
        Assert.Same(copyChild.SceneObject, p.Loose);
        Assert.Equal(new[] { copyChild, outside.Transform }, p.Points);
        Assert.Same(copyChild, p.Tuning.Target);
        Assert.Same(copyChild, p.Recipe!.Anchor);
        Assert.Same(copyChild, p.Slot.Where);
        Assert.Same(copyChild, p.ByName["pin"]);
        Assert.Same(piece.Asset, p.Asset);
        // The template itself is untouched.
        Assert.Same(template.Transform.Find("Pin"), piece.Child);
    }

    [Fact]
    public void Lists_arrays_records_and_structs_are_copied_by_value()
    {
        var (scene, template, piece, _) = Fixture();

        var p = scene.Instantiate(template).GetComponent<Piece>()!;
        // Edits every kind of container in the copy; the assertions then read the template, where
        // a shared instance would show the edit.
        p.Points.Clear();
        p.Numbers[0] = -1;
        p.Tuning.Steps.Add(3);
        p.Tuning.Speed = 8;
        p.Recipe!.Values[0] = -9;
        p.Slot.Count = 0;

        Assert.Equal(2, piece.Points.Count);
        Assert.Equal(new[] { 4, 5 }, piece.Numbers);
        Assert.Equal(new[] { 1, 2 }, piece.Tuning.Steps);
        Assert.Equal(2, piece.Tuning.Speed);
        Assert.Equal(9, piece.Recipe!.Values[0]);
        Assert.Equal(4, piece.Slot.Count);
        Assert.NotSame(piece.Recipe, p.Recipe);
        Assert.Equal("a", p.Recipe.Label);
        Assert.Equal(piece.Tint, p.Tint);
        // Data shared inside the template stays shared inside the copy.
        Assert.Same(p.Tuning, p.SameTuning);
    }

    [Fact]
    public void Scene_set_state_is_copied_and_runtime_only_fields_start_fresh()
    {
        var (scene, template, piece, _) = Fixture();
        // Switched off on the child, to show that the enabled flag is copied below the root too.
        template.Transform.Find("Pin")!.SceneObject.GetComponent<Piece>()!.Enabled = false;

        var copy = scene.Instantiate(template);
        var p = copy.GetComponent<Piece>()!;

        Assert.Equal(11, p.Speed);
        Assert.Equal(12, p.Hidden);
        Assert.Equal(7, p.RuntimeCounter);
        Assert.Equal(3, p.Scratch);
        Assert.Null(p.OnDone);
        Assert.False(copy.Transform.Find("Pin")!.SceneObject.GetComponent<Piece>()!.Enabled);
        Assert.NotNull(piece.OnDone);
    }

    [Fact]
    public void Hierarchy_names_layers_active_flags_and_local_pose_are_copied_under_the_parent()
    {
        var (scene, template, _, outside) = Fixture();

        var copy = scene.Instantiate(template, outside.Transform);
        // Without a parent the copy becomes a root object of the scene; the given name replaces
        // the default "Level (copy)".
        var named = scene.Instantiate(template, name: "Level 2");

        Assert.Equal("Level (copy)", copy.Name);
        Assert.Equal("Level 2", named.Name);
        Assert.Same(outside.Transform, copy.Transform.Parent);
        Assert.Same(scene, copy.Scene);
        Assert.Equal(6, copy.Layer);
        // The inactive child is copied as well, and the order of the children is kept.
        Assert.Equal(new[] { "Pin", "Off" }, copy.Transform.Children.Select(c => c.Name));
        var pin = copy.Transform.Find("Pin")!;
        Assert.Equal(new Vector3(1, 2, 3), pin.LocalPosition);
        Assert.Equal(90f, pin.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), pin.LocalScale);
        Assert.False(copy.Transform.Find("Off")!.SceneObject.ActiveSelf);
        Assert.Null(template.Scene);
        Assert.Contains(named, scene.RootObjects);
    }

    [Fact]
    public void Creation_runs_after_the_whole_copy_is_built_and_only_once_it_is_active_in_a_scene()
    {
        var (scene, template, _, _) = Fixture();
        // The copy inherits the inactive state, which holds OnCreate back until SetActive(true)
        // below.
        template.SetActive(false);

        var copy = scene.Instantiate(template);
        var p = copy.GetComponent<Piece>()!;
        Assert.Null(p.CreatedWithChildInsideCopy);

        copy.SetActive(true);
        Assert.True(p.CreatedWithChildInsideCopy);

        // The Holder parent has no scene, so neither has the copy, and activating it alone does
        // not trigger OnCreate.
        var detached = SceneObject.Instantiate(template, new SceneObject("Holder").Transform);
        detached.SetActive(true);
        Assert.Null(detached.GetComponent<Piece>()!.CreatedWithChildInsideCopy);
    }

    [Fact]
    public void Static_instantiate_uses_the_parent_scene_or_else_the_current_one()
    {
        var (scene, template, piece, outside) = Fixture();

        var underParent = SceneObject.Instantiate(template, outside.Transform);
        var atRoot = SceneObject.Instantiate(template);
        // Passing a component clones its whole object and returns the matching component of the
        // copy.
        var byComponent = scene.Instantiate(piece);

        Assert.Same(scene, underParent.Scene);
        Assert.Same(scene, atRoot.Scene);
        Assert.Null(atRoot.Transform.Parent);
        Assert.NotSame(piece, byComponent);
        Assert.Equal("Level (copy)", byComponent.SceneObject.Name);
    }

    [Fact]
    public void Instantiating_an_object_under_itself_copies_it_as_it_was()
    {
        var scene = new Scene();
        var o = new SceneObject("A", scene);
        new SceneObject("B", o.Transform);

        // The new parent is the object being copied, so the children have to be taken as they were
        // before the copy is attached; otherwise the copy would contain itself.
        var copy = scene.Instantiate(o, o.Transform);

        Assert.Equal(new[] { "B", "A (copy)" }, o.Transform.Children.Select(c => c.Name));
        Assert.Equal(new[] { "B" }, copy.Transform.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_component_without_a_parameterless_constructor_fails_with_its_name()
    {
        var scene = new Scene();
        var o = new SceneObject("A");
        // Adding a ready-made instance works; the failure comes only when Instantiate has to
        // create one itself.
        o.AddComponent(new NoDefaultConstructor(1));

        var e = Assert.Throws<InvalidOperationException>(() => scene.Instantiate(o));
        Assert.Contains(nameof(NoDefaultConstructor), e.Message);
    }
}
