/*
 * Reads the local analytics log into one PlayRecord when the popup starts, then draws it by
 * creating text and bar objects in code. FillRows lays out the figures and FillChart the attempts
 * per level, both through AddRect and AddText. Positions are worked out from the centre of the
 * container, with y growing upwards. The drawing is done once and nothing is cleared first, so
 * running it again would lay a second set over the first.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups.Abstract;
using Color = Engine.Color;

namespace Quillmoor.UI.Popups;

/// <summary>
/// The player's record: levels won and failed, win rate, time played, shots, ricochets and kills, and a bar
/// chart of the attempts at the most recent levels. Read once when it opens, from the tracked variables and
/// the local analytics log.
/// </summary>
public sealed class StatisticsPopup : Popup
{
    /// <summary>The chart shows at most this many levels, the most recent ones.</summary>
    public const int ChartLevels = 12;

    /// <summary>
    /// Without this container the figures are skipped; the chart is likewise skipped without its
    /// own.
    /// </summary>
    [SerializeField] private RectTransform? _rows;
    [SerializeField] private RectTransform? _chart;
    [SerializeField] private Sprite? _barSprite;
    [SerializeField] private Color _labelColor = new(0.85f, 0.89f, 0.95f, 1f);
    [SerializeField] private Color _valueColor = Color.white;
    [SerializeField] private Color _barColor = new(0.3f, 0.85f, 0.39f, 1f);

    /// <summary>
    /// Null until OnStart has read the log, and not refreshed afterwards.
    /// </summary>
    public PlayRecord? Record { get; private set; }

    protected override void OnAwake() { }

    protected override void OnStart()
    {
        SoundPlayer.PlaySoundFx("Click");
        Record = PlayRecord.Read(AnalyticsSystem.Current.Log.ReadAll());
        FillRows(Record);
        FillChart(Record);
    }

    public void Back()
    {
        SoundPlayer.PlaySoundFx("Click");
        Close(false);
    }

    /// <summary>
    /// With no level won or failed the win rate has no meaning, so a dash stands in. WinRate is a
    /// fraction: 0.5 is shown as "50 %".
    /// </summary>
    private void FillRows(PlayRecord r)
    {
        if (_rows is null) return;
        (string Label, string Value)[] rows =
        {
            ("Levels won", r.Won.ToString(CultureInfo.InvariantCulture)),
            ("Levels failed", r.Failed.ToString(CultureInfo.InvariantCulture)),
            ("Win rate", r.Won + r.Failed == 0 ? "–" : (r.WinRate * 100f).ToString("0", CultureInfo.InvariantCulture) + " %"),
            ("Time played", PlayRecord.FormatDuration(r.PlayTimeSeconds)),
            ("Shots fired", r.Shots.ToString(CultureInfo.InvariantCulture)),
            ("Ricochets", r.Ricochets.ToString(CultureInfo.InvariantCulture)),
            ("Enemies killed", r.Kills.ToString(CultureInfo.InvariantCulture)),
        };
        float height = _rows.sizeDelta.Y / rows.Length;
        for (int i = 0; i < rows.Length; i++)
        {
            // The centre of row i, counted down from the top edge. In a container 700 high the
            // seven rows are 100 each, with centres from 300 down to -300.
            float y = _rows.sizeDelta.Y / 2f - height * (i + 0.5f);
            AddText(_rows, rows[i].Label, new Vector2(0f, y), new Vector2(_rows.sizeDelta.X, height), 46, TextAnchor.MiddleLeft, _labelColor, FontStyle.Normal);
            // Label and value share the full-width rectangle; only left and right alignment keeps
            // them apart.
            AddText(_rows, rows[i].Value, new Vector2(0f, y), new Vector2(_rows.sizeDelta.X, height), 50, TextAnchor.MiddleRight, _valueColor, FontStyle.Bold);
        }
    }

    private void FillChart(PlayRecord r)
    {
        if (_chart is null) return;
        Vector2 size = _chart.sizeDelta;
        // Keeps the tail of the list, which relies on the latest levels coming last: 15 entries
        // skip 3, 5 entries skip none.
        var levels = r.AttemptsPerLevel.Skip(Math.Max(0, r.AttemptsPerLevel.Count - ChartLevels)).ToList();
        // Leaving here also protects Max below, which throws on an empty list.
        if (levels.Count == 0)
        {
            AddText(_chart, "Play a level to see your attempts here.", Vector2.Zero, size, 40, TextAnchor.MiddleCenter, _labelColor, FontStyle.Normal);
            return;
        }
        const float labelHeight = 54f, countHeight = 50f;
        // The height left for bars between the level numbers below and the attempt counts above:
        // 500 leaves 396.
        float barArea = size.Y - labelHeight - countHeight;
        int most = levels.Max(l => l.Attempts);
        // Divided by the full 12 places and not by the levels present, so bars keep their width
        // when there are few.
        float slot = size.X / ChartLevels;
        // Centres a partly filled chart. At width 1200 with 4 levels a slot is 100 and left is
        // -200, so the bars stand at -150, -50, 50 and 150.
        float left = -size.X / 2f + slot * (ChartLevels - levels.Count) / 2f;
        for (int i = 0; i < levels.Count; i++)
        {
            (int level, int attempts) = levels[i];
            float x = left + slot * (i + 0.5f);
            // The level with the most attempts fills the bar area and the others scale to it: 3 of
            // 6 in 396 gives 198. The floor of 8 keeps a very small share visible.
            float h = MathF.Max(8f, barArea * attempts / most);
            float bottom = -size.Y / 2f + labelHeight;
            GameObject bar = AddRect(_chart, "Bar " + level, new Vector2(x, bottom + h / 2f), new Vector2(slot * 0.62f, h));
            Image image = bar.AddComponent<Image>();
            image.sprite = _barSprite;
            image.color = _barColor;
            // The chart is display only, so its images and texts must not catch taps.
            image.raycastTarget = false;
            AddText(_chart, attempts.ToString(CultureInfo.InvariantCulture), new Vector2(x, bottom + h + countHeight / 2f), new Vector2(slot, countHeight), 36, TextAnchor.MiddleCenter, _valueColor, FontStyle.Bold);
            AddText(_chart, level.ToString(CultureInfo.InvariantCulture), new Vector2(x, -size.Y / 2f + labelHeight / 2f), new Vector2(slot, labelHeight), 34, TextAnchor.MiddleCenter, _labelColor, FontStyle.Normal);
        }
    }

    private static GameObject AddRect(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        // Joined without keeping the world position, so the size and position set below count in
        // the parent's own space.
        go.transform.SetParent(parent.transform, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return go;
    }

    private static void AddText(RectTransform parent, string value, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, Color color, FontStyle style)
    {
        Text text = AddRect(parent, value, position, size).AddComponent<Text>();
        text.text = value;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = color;
        text.fontStyle = style;
        text.raycastTarget = false;
    }
}
