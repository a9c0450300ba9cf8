/*
 * Checks how configuration assets are found and cached through ObjectConfig, ObjectConfigLocator
 * and AssetFactory, and how ConfigAttribute sorts. Each test has its own CoreTestGame and supplies
 * assets by registering them, under a config's default path or an explicit one, or by adding a
 * loader that makes them on request. The lookups are static but read from the current game's
 * resources, so the game is created before a test body runs and disposed after it.
 */
using Engine;
using Quillmoor.Modules.Configuration;

namespace Game.Tests.Configuration
{
    public sealed class TuningConfig : ObjectConfig<TuningConfig>
    {
        public int Ricochets = 8;
    }

    /// <summary>
    /// The tests count on this type having no asset until one is registered by hand, so none may be
    /// added to the content folder.
    /// </summary>
    public sealed class MissingConfig : ObjectConfig<MissingConfig>;

    /// <summary>
    /// Lies outside the ObjectConfig hierarchy, so it can serve both as the wrong kind of asset
    /// under a config's name and as a plain asset for AssetFactory.
    /// </summary>
    public sealed class NotAConfig : ScriptableObject;

    public abstract class ThemeConfigBase : ObjectConfig;
    public sealed class DayTheme : ThemeConfigBase;
    public sealed class NightTheme : ThemeConfigBase;

    public sealed class ObjectConfigTests : IDisposable
    {
        readonly CoreTestGame _game = new();

        public void Dispose() => _game.Dispose();

        /// <summary>
        /// Answers only for "Configs/" plus the simple name of the requested type and returns null
        /// for any other path, so Loads counts the times a configuration was really made.
        /// </summary>
        sealed class CountingLoader(Func<Type, object> make) : IResourceLoader
        {
            public int Loads;

            public object? Load(ResourceStore store, string path, Type type)
            {
                if (path != "Configs/" + type.Name) return null;
                Loads++;
                return make(type);
            }
        }

        [Fact]
        public void Instance_loads_the_asset_once_and_keeps_it()
        {
            var loader = new CountingLoader(t => ScriptableObject.CreateInstance(t));
            _game.Context.Resources.AddLoader(loader);

            var first = TuningConfig.Instance;
            var second = TuningConfig.Instance;

            Assert.Same(first, second);
            Assert.Same(first, ObjectConfig.GetConfig(typeof(TuningConfig)));
            Assert.Same(first, ObjectConfig.GetConfig<TuningConfig>());
            // Four lookups, two through Instance and two through GetConfig, cost a single load, so
            // both routes must share one cache.
            Assert.Equal(1, loader.Loads);
            Assert.Equal(8, first.Ricochets);
        }

        [Fact]
        public void A_missing_asset_fails_with_the_full_type_name_every_time_until_it_exists()
        {
            // The text is compared whole. The same message is expected when the asset is absent
            // and when an asset of another class holds the name.
            const string message = "Имя конфига Game.Tests.Configuration.MissingConfig занято не конфигом!";
            Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => MissingConfig.Instance).Message);
            // Failing twice before the asset is registered shows that a failed lookup is not
            // remembered; otherwise the asset added next would stay hidden.
            Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => MissingConfig.Instance).Message);

            var asset = _game.Register(ScriptableObject.CreateInstance<MissingConfig>());
            Assert.Same(asset, MissingConfig.Instance);
        }

        [Fact]
        public void An_asset_of_another_class_under_the_name_is_not_a_configuration()
        {
            _game.Context.Resources.Register("Configs/TuningConfig", ScriptableObject.CreateInstance<NotAConfig>());
            var ex = Assert.Throws<InvalidOperationException>(() => TuningConfig.Instance);
            Assert.Equal("Имя конфига Game.Tests.Configuration.TuningConfig занято не конфигом!", ex.Message);
        }

        [Fact]
        public void The_path_uses_the_simple_class_name_whatever_the_namespace()
        {
            var asset = ScriptableObject.CreateInstance<Deep.Nested.NamespacedConfig>();
            _game.Context.Resources.Register("Configs/NamespacedConfig", asset);
            Assert.Same(asset, Deep.Nested.NamespacedConfig.Instance);
        }

        [Fact]
        public void The_locator_returns_every_concrete_configuration_of_a_base()
        {
            var day = _game.Register(ScriptableObject.CreateInstance<DayTheme>());
            var night = _game.Register(ScriptableObject.CreateInstance<NightTheme>());

            var themes = ObjectConfigLocator.GetAllConfigs<ThemeConfigBase>();

            // Two and not three, because ThemeConfigBase matches itself but is abstract and can
            // have no asset.
            Assert.Equal(2, themes.Count);
            Assert.Contains(day, themes);
            Assert.Contains(night, themes);
        }

        [Fact]
        public void Walking_every_configuration_stops_at_the_first_missing_asset()
        {
            var ex = Assert.Throws<InvalidOperationException>(() => ObjectConfig.GetAllConfigs());
            // Only the opening of the message is checked, since the test does not fix which type
            // without an asset the walk meets first.
            Assert.StartsWith("Имя конфига ", ex.Message);
        }

        [Fact]
        public void The_asset_factory_names_a_missing_asset_and_reloads_a_destroyed_one()
        {
            var ex = Assert.Throws<InvalidOperationException>(() => AssetFactory<NotAConfig>.CreateAndLoad(typeof(NotAConfig), "Nowhere/NotAConfig"));
            Assert.Equal("Name Game.Tests.Configuration.NotAConfig is taken!", ex.Message);

            var first = ScriptableObject.CreateInstance<NotAConfig>();
            _game.Context.Resources.Register("Assets/NotAConfig", first);
            Assert.Same(first, AssetFactory<NotAConfig>.CreateAndLoad(typeof(NotAConfig), "Assets/NotAConfig"));
            Assert.True(AssetFactory<NotAConfig>.TryGetInstanceFromCache(typeof(NotAConfig), out var cached));
            Assert.Same(first, cached);

            // The C# reference to a destroyed object stays non-null, so the cache has to notice
            // the destruction itself. If it did not, the last call would return first instead of
            // second.
            EngineObject.DestroyImmediate(first);
            var second = ScriptableObject.CreateInstance<NotAConfig>();
            _game.Context.Resources.Register("Assets/NotAConfig", second);
            Assert.Same(second, AssetFactory<NotAConfig>.CreateAndLoad(typeof(NotAConfig), "Assets/NotAConfig"));
        }

        [Fact]
        public void Ordered_config_annotations_sort_before_unordered_ones_then_by_order_and_name()
        {
            var unordered = new ConfigAttribute("Zeta");
            var items = new List<ConfigAttribute>
            {
                unordered, new("Beta", 2), new("Omega"), new("Alpha", 2), new("Gamma", 1),
            };
            items.Sort((a, b) => a.CompareTo(b));
            // Gamma leads with order 1, Alpha and Beta share order 2 and are settled by name, and
            // Omega and Zeta have no order, so they come last, by name.
            Assert.Equal(["Gamma", "Alpha", "Beta", "Omega", "Zeta"], items.Select(i => i.Name));
            Assert.Equal(1, unordered.CompareTo(new ConfigAttribute("A", 3)));

            // A negative result puts the attribute ahead of an object of another type instead of
            // throwing.
            Assert.Equal(-1, new ConfigAttribute("A", 5).CompareTo("not an attribute"));
            Assert.Equal(0, unordered.CompareTo(unordered));
            Assert.Equal("Core", new ConfigGroupAttribute().Name);
        }
    }
}

namespace Game.Tests.Configuration.Deep.Nested
{
    public sealed class NamespacedConfig : Quillmoor.Modules.Configuration.ObjectConfig<NamespacedConfig>;
}
