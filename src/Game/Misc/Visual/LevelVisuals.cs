using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;

namespace Misc.Visual;

/// <summary>
/// Dresses every level in the selected theme: sky, fog, the shared materials' colours and the themes' props.
/// The level sequence moves to the next theme every few levels (and opens it); between those steps the player
/// may pick any open theme in the settings, and the choice is kept until the sequence steps again.
/// </summary>
public sealed class LevelVisuals : MonoBehaviour
{
    public const string BlockSaveKey = "VISUAL_LEVEL_BLOCK";

    [SerializeField, Min(1)] private int _levelsPerVisual = 3;
    [SerializeField] private SkyboxHandler? _sky;

    private readonly EventDisposal _disposal = new();
    private readonly Action<VisualData> _onChange;
    private LevelBase? _level;
    // The themes' props of the level in play. Those switched off at once never start, so the variants' own set
    // never hears of them: a change of theme reaches them from here.
    private readonly List<VisualVariant> _props = new();

    public LevelVisuals() => _onChange = OnChange;

    protected override void OnEnable()
    {
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, Dress).AddTo(_disposal);
        // Once more when the load is complete: a level's own fog is applied after it is announced, and the theme's wins.
        EventManager.Add(GameStatesEM.LevelLoaded, ApplySelected).AddTo(_disposal);
        VisualManager.OnChangeVisual += _onChange;
    }

    protected override void OnDisable()
    {
        _disposal.Dispose();
        VisualManager.OnChangeVisual -= _onChange;
    }

    /// <summary>The theme the sequence shows at a level number (from 1): the list in order, a few levels each, round again.</summary>
    public LevelTheme? ThemeOfLevel(int levelNumber)
    {
        VisualData[] all = VisualManager.Config.AllVisualVatiantsInGame;
        if (all.Length == 0) return null;
        int block = Math.Max(0, levelNumber - 1) / _levelsPerVisual;
        return all[block % all.Length] as LevelTheme;
    }

    private void Dress(LevelBase level)
    {
        _level = level;
        _props.Clear();
        int block = Math.Max(0, LevelManager.LevelNumber - 1) / _levelsPerVisual;
        if (SaveManager.Load(BlockSaveKey, -1) != block && ThemeOfLevel(LevelManager.LevelNumber) is { } sequenced)
        {
            SaveManager.Save(BlockSaveKey, block);
            sequenced.IsLocked = false;
            if (!ReferenceEquals(VisualManager.SelectedVisual, sequenced)) VisualManager.SelectedVisual = sequenced;
        }
        VisualData[] all = VisualManager.Config.AllVisualVatiantsInGame;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] is not LevelTheme { Props: { } props }) continue;
            GameObject placed = Instantiate(props, level.transform);
            placed.name = props.name;
            Fit(placed.transform, level);
            // Switched at once, not at its first frame, so no other theme's props show for a frame.
            foreach (VisualVariant v in placed.GetComponentsInChildren<VisualVariant>(true))
            {
                _props.Add(v);
                v.ChangeVisual();
            }
        }
        Apply(VisualManager.SelectedVisual as LevelTheme);
    }

    // Props are authored for an arena of 10 by 13 centred on the origin; each level's arena stretches them to fit.
    private static void Fit(Transform props, LevelBase level)
    {
        if (level.GetComponentInChildren<LevelCamera>(true) is not { } frame) return;
        props.localPosition = new System.Numerics.Vector3(frame.ArenaCenter.X, frame.ArenaCenter.Y, 0f);
        props.localScale = new System.Numerics.Vector3(frame.ArenaSize.X / 10f, frame.ArenaSize.Y / 13f, 1f);
    }

    private void ApplySelected()
    {
        if (_level.IsAlive()) Apply(VisualManager.SelectedVisual as LevelTheme);
    }

    private void OnChange(VisualData visual)
    {
        if (!_level.IsAlive()) return;
        for (int i = 0; i < _props.Count; i++)
        {
            if (_props[i].IsAlive()) _props[i].ChangeVisual();
        }
        Apply(visual as LevelTheme);
    }

    /// <summary>Gives the level in play the theme's sky, fog and colours.</summary>
    public void Apply(LevelTheme? theme)
    {
        if (theme is null) return;
        for (int i = 0; i < theme.Tints.Count; i++)
        {
            if (theme.Tints[i].Material is { } m) m.color = theme.Tints[i].Color;
        }
        if (theme.Fog is { } fog)
        {
            RenderSettings.fog = fog.Enabled;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogColor = fog.Color;
            RenderSettings.fogStartDistance = fog.StartDistance;
            RenderSettings.fogEndDistance = fog.EndDistance;
        }
        if (theme.Sky is { Enabled: true } sky && Camera.main is { } camera)
        {
            Engine.Skybox skybox = camera.GetComponent<Engine.Skybox>() ?? camera.gameObject.AddComponent<Engine.Skybox>();
            SkyboxHandler handler = _sky ?? GetComponent<SkyboxHandler>() ?? gameObject.AddComponent<SkyboxHandler>();
            handler.Bind(skybox);
            handler.Init(sky);
            if (handler.Material is null) handler.SetMaterial(new Material { name = theme.name + " Sky" });
            if (sky.Colors.Count > 0 && handler.Material is { } m)
            {
                m.color = sky.Colors[0].StartColor;
                m.secondaryColor = sky.Colors[0].EndColor;
            }
            camera.clearFlags = CameraClearFlags.Skybox;
            camera.backgroundColor = sky.Colors.Count > 0 ? sky.Colors[0].EndColor : camera.backgroundColor;
        }
    }
}
