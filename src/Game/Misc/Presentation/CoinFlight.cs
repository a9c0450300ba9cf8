/*
 * Turns the win popup's reward into a counter animation that runs on unscaled time. Begin fixes
 * both ends of the roll and shows the lower one, Launch spawns the coins after a delay, and each
 * coin's tween calls Land on arrival to move the number on. The fields hold the state of one roll:
 * _landed drives the value shown, and _flying counts the coins in the air.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Misc.Presentation;

/// <summary>
/// On a win, the coins earned fly from the win popup's coins into the HUD's coin counter, which rolls up as
/// each lands (with a chime and a little punch), from what the player had to what they have now.
/// </summary>
public sealed class CoinFlight : MonoBehaviour, IContentCheck
{
    [SerializeField] private RectTransform? _coin;
    [SerializeField] private RectTransform? _target;
    [SerializeField] private Text? _count;
    [SerializeField, Range(1f, 30f)] private int _coins = 8;
    [SerializeField] private float _startDelay = 0.35f;
    [SerializeField] private float _flightTime = 0.55f;
    [SerializeField] private float _spacing = 0.07f;

    private readonly EventDisposal _disposal = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private int _from;
    private int _to;
    private int _landed;
    private int _flying;

    public int Flying => _flying;

    string? IContentCheck.CheckContent() =>
        _coin is null || _target is null || _count is null ? "the coin flight needs its coin, the counter's icon and its text (_coin, _target, _count)" : null;

    protected override void OnEnable() =>
        EventManager.Add<Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes.CurrencyReward>(PopupsEnum.OpenWinPopup, Begin).AddTo(_disposal);

    protected override void OnDisable() => _disposal.Dispose();

    private void Begin(Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes.CurrencyReward reward)
    {
        if (reward.Count <= 0 || _coin is null || _count is null) return;
        // The level's coins are paid the moment it is won, before the popup asks for them: the balance is where the roll ends.
        _to = reward.Сurrency?.Count ?? (int.TryParse(_count.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) ? shown : reward.Count);
        // A balance of 150 after a reward of 50 rolls from 100; a balance smaller than the reward
        // rolls from 0.
        _from = Math.Max(0, _to - reward.Count);
        _landed = 0;
        _count.text = _from.ToString(CultureInfo.InvariantCulture);
        DOTween.Delay(_startDelay).SetUpdate(true).OnComplete(Launch);
    }

    private void Launch()
    {
        // With nowhere to fly from or to, all coins land at once and the counter jumps to its
        // final value.
        if (_coin is null || _target is null || FindObjectOfType<CoinSource>() is not { } source) { Land(_coins); return; }
        Vector3 from = Centre(source.GetComponent<RectTransform>()!), to = Centre(_target);
        for (int i = 0; i < _coins; i++)
        {
            RectTransform coin = Instantiate(_coin, _coin.transform.parent!);
            coin.gameObject.SetActive(true);
            float angle = i * 2.39996f;
            // Each coin is turned further and set 6 units further out than the last, from 18 for
            // the first to 60 for the eighth, so they don't start stacked.
            coin.transform.position = from + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (18f + 6f * i);
            _flying++;
            // With the default timings the eighth coin leaves 0.49 seconds after launch and lands
            // at 1.04.
            coin.transform.DOMove(to, _flightTime).SetDelay(i * _spacing).SetEase(Ease.InQuad).SetUpdate(true)
                .OnComplete(() =>
                {
                    _flying--;
                    Destroy(coin.gameObject);
                    Land(1);
                });
        }
    }

    private Vector3 Centre(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        return (_corners[0] + _corners[2]) * 0.5f;
    }

    private void Land(int coins)
    {
        _landed = Math.Min(_coins, _landed + coins);
        // Multiplying before the integer division keeps the fraction: from 100 to 150 with 8
        // coins, the third landing shows 100 + 150 / 8 = 118.
        int value = _landed >= _coins ? _to : _from + (_to - _from) * _landed / _coins;
        if (_count is not null) _count.text = value.ToString(CultureInfo.InvariantCulture);
        SoundPlayer.PlaySoundFx("Coin");
        if (_target is not null)
        {
            // Completing the running punch first returns the icon to its resting scale, so quick
            // landings don't build on each other.
            _target.transform.DOKill(true);
            _target.transform.DOPunchScale(new Vector3(0.35f, 0.35f, 0f), 0.18f, 0, 1f).SetUpdate(true);
        }
    }
}
