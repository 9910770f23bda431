/*
 * Tests for a container that creates itself on first use of Instance and holds models and
 * utilities by interface. Shop.Init registers two models and then the store they depend on, and
 * only after that do the models' OnInit methods run. CounterModel loads 41 from the store and
 * LabelModel reads that count, so the final label proves both the late utility and the order of
 * the models.
 */
using Unpinned.Engine;
using Unpinned.Engine.Architecture;

namespace Unpinned.Engine.Tests.Architecture;

public class ContainerTests
{
    private interface ICounterModel : IModel { ObservableValue<int> Count { get; } }
    private interface ILabelModel : IModel { string Label { get; } }
    private interface IStore : IUtility { int Load(); }

    private sealed class Store : IStore { public int Load() => 41; }

    private sealed class CounterModel : ModelBase, ICounterModel
    {
        [ThreadStatic] private static List<string>? initOrder;
        /// <summary>
        /// Created on demand because an initializer on a ThreadStatic field runs for one thread
        /// only; on others the field would be null.
        /// </summary>
        public static List<string> InitOrder => initOrder ??= new();
        public ObservableValue<int> Count { get; } = new();
        protected override void OnInit()
        {
            InitOrder.Add("counter");
            // Utilities registered after this model are already there when models init.
            Count.SetSilently(GetUtility<IStore>().Load());
        }
    }

    private sealed class LabelModel : ModelBase, ILabelModel
    {
        public string Label { get; private set; } = "";
        protected override void OnInit()
        {
            CounterModel.InitOrder.Add("label");
            // Needs the counter model to have been initialized first; otherwise the label would
            // read "count 0".
            Label = "count " + GetModel<ICounterModel>().Count.Value;
        }
    }

    private sealed class Shop : Container<Shop>
    {
        [ThreadStatic] public static int Made;
        protected override void Init()
        {
            Made++;
            RegisterModel<ICounterModel>(new CounterModel());
            RegisterModel<ILabelModel>(new LabelModel());
            RegisterUtility<IStore>(new Store());
        }
    }

    [Fact]
    public void Container_is_made_once_per_scene_and_inits_models_in_registration_order_after_registering_everything()
    {
        var scene = new Scene();
        CounterModel.InitOrder.Clear();
        // Made is static and keeps its value between tests on a thread, so the test compares with
        // this starting number and not with zero.
        var made = Shop.Made;

        var a = Shop.Instance;
        var b = Shop.Instance;

        Assert.Same(a, b);
        Assert.Equal(made + 1, Shop.Made);
        Assert.Equal(new[] { "counter", "label" }, CounterModel.InitOrder);
        Assert.Equal(41, a.GetModel<ICounterModel>().Count.Value);
        Assert.Equal("count 41", a.GetModel<ILabelModel>().Label);

        // A new scene is a new run of the game: a fresh container.
        _ = new Scene();
        Assert.NotSame(a, Shop.Instance);
        _ = scene;
    }

    [Fact]
    public void Missing_model_or_utility_names_the_container_and_the_interface()
    {
        _ = new Scene();
        // Instance is read inside the lambda, but the message must name the missing interface, so
        // the failure has to come from GetUtility.
        var e = Assert.Throws<InvalidOperationException>(() => Shop.Instance.GetUtility<Unregistered>());
        Assert.Contains("Shop", e.Message);
        Assert.Contains(nameof(Unregistered), e.Message);
    }

    private interface Unregistered : IUtility;
}
