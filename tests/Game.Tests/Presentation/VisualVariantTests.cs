/*
 * Exercises the choice of a visual theme and what hangs on it: the saved index, the announcement
 * of changes, props that show for one theme only, unlock state and the sky material. Themes
 * registers a config and subscribes the recording list, so tests that use VisualManager call it
 * first. The selection is saved as an index into the config's list, which is why tests check both
 * the selected object and the number under SaveKey.
 */
using Engine;
using Misc.Visual;
using Quillmoor.Modules.Saving;
using Testing;

namespace Game.Tests.Presentation;

public sealed class VisualVariantTests : GameFixture
{
    /// <summary>
    /// Gathers each announced theme in order, so comparing the whole list catches missing, repeated
    /// and misordered announcements alike.
    /// </summary>
    private readonly List<VisualData> _announced = new();

    /// <summary>
    /// Builds themes with IDs theme0, theme1 and so on, of which only the first starts unlocked.
    /// The start theme defaults to the first, but may be one outside the list.
    /// </summary>
    private VisualData[] Themes(int count, VisualData? start = null)
    {
        var themes = new VisualData[count];
        for (int i = 0; i < count; i++) themes[i] = new UnlockableVisualData { name = "Theme " + i, ID = "theme" + i, IsLockedAtStart = i > 0 };
        var config = new VisualConfig();
        Fields.Set(config, "_allVisualVatiantsInGame", themes);
        Fields.Set(config, "_selectedFromStart", start ?? themes[0]);
        RegisterConfig(config);
        VisualManager.OnChangeVisual += _announced.Add;
        return themes;
    }

    [Fact]
    public void The_selection_is_stored_and_steps_round_the_list_announcing_each_change()
    {
        VisualData[] t = Themes(3);
        Assert.Same(t[0], VisualManager.SelectedVisual);
        // Writing the index straight to the save selects the last theme without announcing it. The
        // next step then has to wrap: (2 + 1) mod 3 = 0.
        SaveManager.Save(VisualManager.SaveKey, 2);
        VisualManager.NextVisual();
        Assert.Same(t[0], VisualManager.SelectedVisual);
        // The default of -1 tells a stored 0 apart from nothing stored.
        Assert.Equal(0, SaveManager.Load(VisualManager.SaveKey, -1));
        Assert.Equal([t[0]], _announced);
        VisualManager.NextVisual();
        VisualManager.NextVisual();
        Assert.Same(t[2], VisualManager.SelectedVisual);
        Assert.Equal([t[0], t[1], t[2]], _announced);
    }

    [Fact]
    public void With_nothing_stored_the_start_theme_is_selected_even_when_unlisted_and_the_step_goes_to_index_one()
    {
        var outsider = new VisualData { name = "Outsider" };
        VisualData[] t = Themes(3, outsider);
        Assert.Same(outsider, VisualManager.SelectedVisual);
        // With no index stored, the step counts from 0, so it lands on 0 + 1 = 1 and passes over
        // the first theme.
        VisualManager.NextVisual();
        Assert.Same(t[1], VisualManager.SelectedVisual);
    }

    [Fact]
    public void A_stored_index_that_names_no_theme_selects_the_first_and_stores_it()
    {
        VisualData[] t = Themes(2);
        SaveManager.Save(VisualManager.SaveKey, 7);
        // Reading the selection also repairs the save: 7 is out of range for two themes, so the
        // getter falls back to 0 and writes it. The check of the stored value must therefore come
        // after this read.
        Assert.Same(t[0], VisualManager.SelectedVisual);
        Assert.Equal(0, SaveManager.Load(VisualManager.SaveKey, -1));
    }

    [Fact]
    public void Selecting_an_unlisted_theme_fails_in_russian_and_stores_nothing()
    {
        Themes(2);
        var stranger = new VisualData { name = "Stranger" };
        // The setter has to refuse before it saves or announces anything, as the last two checks
        // show.
        var e = Assert.Throws<InvalidOperationException>(() => VisualManager.SelectedVisual = stranger);
        Assert.Equal("Виузал Stranger не задан в конфигах как используемый в игре!", e.Message);
        Assert.False(SaveManager.HasKey(VisualManager.SaveKey));
        Assert.Empty(_announced);
    }

    [Fact]
    public void A_variant_is_off_before_its_first_frame_unless_its_theme_is_selected_and_comes_back_on_a_later_change()
    {
        VisualData[] t = Themes(2);
        VisualVariant Make(VisualData theme)
        {
            var go = new GameObject("Prop of " + theme.name);
            go.SetActive(false);
            VisualVariant v = go.AddComponent<VisualVariant>();
            Fields.Set(v, "_visual", theme);
            go.SetActive(true);
            return v;
        }
        // Each variant gets its theme while inactive, so it already knows what to compare with
        // when it wakes.
        VisualVariant first = Make(t[0]), second = Make(t[1]);
        Frames(1);
        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        // No frame runs before the checks, so variants react inside the setter. The second one is
        // inactive at this point and still has to hear the change, so its listening cannot end
        // when its object is switched off.
        VisualManager.SelectedVisual = t[1];
        Assert.False(first.gameObject.activeSelf);
        Assert.True(second.gameObject.activeSelf);
        VisualManager.SelectedVisual = t[0];
        Assert.True(first.gameObject.activeSelf);
        // A destroyed variant must not keep later changes from reaching the others.
        EngineObject.DestroyImmediate(first.gameObject);
        VisualManager.SelectedVisual = t[1];
        Assert.True(second.gameObject.activeSelf);
    }

    [Fact]
    public void An_unlockable_theme_reads_its_start_lock_until_one_is_stored()
    {
        VisualData[] t = Themes(2);
        var locked = (UnlockableVisualData)t[1];
        Assert.True(locked.IsLocked);
        locked.IsLocked = false;
        Assert.False(locked.IsLocked);
        // The lock is saved as text under the theme's ID plus "_locked", and once present it
        // outranks IsLockedAtStart. Changing an ID would cut the theme off from its saved lock and
        // progress.
        Assert.Equal("False", SaveManager.Load("theme1_locked", ""));
        locked.Progress = 3;
        Assert.Equal(3, SaveManager.Load("PROGRESS_SELECTED_theme1", 0));
        UnlockableVisualData.CurrentSelectedID = "theme1";
        Assert.Equal("theme1", SaveManager.Load(UnlockableVisualData.SelectedInProgressKey, "-1"));
    }

    [Fact]
    public void The_sky_handler_copies_the_material_it_is_given_and_keeps_the_sky_it_finds_otherwise()
    {
        var camera = new GameObject("Camera");
        Skybox sky = camera.AddComponent<Skybox>();
        var own = new Material { name = "Own" };
        sky.material = own;
        SkyboxHandler handler = camera.AddComponent<SkyboxHandler>();
        handler.Bind(sky);
        // Disabled parameters are ignored even when they carry a material, so the handler still
        // holds none.
        handler.Init(new SkyParameters { Enabled = false, Material = new Material() });
        Assert.Null(handler.Material);
        // Without a material in the parameters the handler adopts the one already on the sky, the
        // same object and not a copy.
        handler.Init(new SkyParameters());
        Assert.Same(own, handler.Material);
        var dusk = new Material { name = "Dusk", color = Color.red };
        handler.Init(new SkyParameters { Material = dusk });
        // The sky gets a copy with the same colour, so later changes to it leave the shared
        // material untouched.
        Assert.NotSame(dusk, sky.material);
        Assert.Equal(Color.red, sky.material!.color);
        // Null means going back to the handler's own material, not clearing the sky.
        handler.SetMaterial(null);
        Assert.Same(handler.Material, sky.material);
    }
}
