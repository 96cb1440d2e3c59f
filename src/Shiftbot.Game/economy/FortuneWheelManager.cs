using System.Collections;
using System.Globalization;
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Economy;

/// <summary>
/// The reward scene's wallet display: the amounts shown for coins, diamonds and gems, counted up (or down) to each
/// new balance over half a second, the "+N"/"-N" label of the last coin change, the scene's turn counter and the
/// price of a turn. It also carries a twelve-sector fortune wheel of its own, turned by angle: its winnings stay on
/// the display and never reach the wallet or the store.
/// </summary>
public sealed class FortuneWheelManager : Component
{
    public const float CountUpSeconds = 0.5f;
    public const float SpinSeconds = 4f;

    public Text? CurrentCoinsText;
    public Text? CoinsDeltaText;
    public Text? Diamonds;
    public Text? Gems;

    public int CurrentCoinsAmount;
    public int PreviousCoinsAmount;
    public int CurrentAmountDiamonds;
    public int PreviousAmountDiamonds;
    public int CurrentAmountGems;
    public int PreviousAmountGems;

    /// <summary>Turns finished in this scene, by every wheel of it.</summary>
    public int SpinCount;

    public int TurnCost = 300;

    public Button? TurnButton;
    public Image? TurnButtonImage;
    public SceneObject? Circle;
    public SceneObject? NotEnoughTries;

    private bool _isStarted;
    private readonly float[] _sectorsAngles = new float[12];
    private float _startAngle;
    private float _finalAngle;
    private float _currentLerpRotationTime;

    public bool IsSpinning => _isStarted;

    public float FinalAngle => _finalAngle;

    public float StartAngle => _startAngle;

    protected override void OnCreate()
    {
        PreviousCoinsAmount = CurrentCoinsAmount;
        Show(CurrentCoinsText, CurrentCoinsAmount);
        Runtime.Clock.TimeScale = 1f;
    }

    /// <summary>Shows the wallet's balances as they are, with nothing left to count.</summary>
    public void ShowBalances(int coins, int diamonds, int gems)
    {
        CurrentCoinsAmount = PreviousCoinsAmount = coins;
        CurrentAmountDiamonds = PreviousAmountDiamonds = diamonds;
        CurrentAmountGems = PreviousAmountGems = gems;
        Show(CurrentCoinsText, coins);
        Show(Diamonds, diamonds);
        Show(Gems, gems);
    }

    public IEnumerator UpdateCoinsAmount()
    {
        yield return CountUp(CurrentCoinsText, PreviousCoinsAmount, CurrentCoinsAmount);
        PreviousCoinsAmount = CurrentCoinsAmount;
        Show(CurrentCoinsText, CurrentCoinsAmount);
    }

    public IEnumerator UpdateDiamondsAmount()
    {
        yield return CountUp(Diamonds, PreviousAmountDiamonds, CurrentAmountDiamonds);
        PreviousAmountDiamonds = CurrentAmountDiamonds;
        Show(Diamonds, CurrentAmountDiamonds);
    }

    public IEnumerator UpdateGemsAmount()
    {
        yield return CountUp(Gems, PreviousAmountGems, CurrentAmountGems);
        PreviousAmountGems = CurrentAmountGems;
        Show(Gems, CurrentAmountGems);
    }

    // The amounts are read when the count-up starts; in 64 bits, so a change across the whole int range counts right.
    private IEnumerator CountUp(Text? text, long from, long to)
    {
        float elapsed = 0f;
        long shown = long.MinValue;
        while (true)
        {
            long value = from + (long)((to - from) * (double)MathF.Min(elapsed / CountUpSeconds, 1f));
            if (value != shown)
            {
                shown = value;
                Show(text, value);
            }
            elapsed += Clock.DeltaTime;
            yield return Wait.EndOfFrame;
            if (elapsed >= CountUpSeconds) break;
        }
    }

    public IEnumerator HideCoinsDelta()
    {
        yield return Wait.Seconds(1f);
        CoinsDeltaText?.SceneObject.SetActive(false);
    }

    protected override void Tick()
    {
        if (TurnButton is not null)
        {
            bool usable = !_isStarted && TurnCost <= CurrentCoinsAmount;
            TurnButton.Interactable = usable;
            if (TurnButtonImage is not null) TurnButtonImage.Color = new Color(1f, 1f, 1f, usable ? 1f : 0.5f);
        }
        if (!_isStarted) return;
        _currentLerpRotationTime += Clock.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
            StartSequence(HideCoinsDelta());
        }
        float t = Math.Clamp(_currentLerpRotationTime / SpinSeconds, 0f, 1f);
        float s = t * t * t * (t * (6f * t - 15f) + 10f);
        float angle = _isStarted ? _startAngle + (_finalAngle - _startAngle) * s : _finalAngle;
        if (Circle is not null)
        {
            var e = Circle.Transform.LocalEulerAngles;
            Circle.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
        }
    }

    /// <summary>The display wheel's spin button.</summary>
    public void TurnWheel()
    {
        var tries = Runtime.FindObjectOfType<TryManager>();
        if (tries is not null && tries.Tries < 1)
        {
            NotEnoughTries?.SetActive(true);
            return;
        }
        tries?.OnSpin();
        if (CurrentCoinsAmount < TurnCost) return;
        SpinTo(Runtime.Random.Next(12));
    }

    /// <summary>Starts the display wheel towards sector <paramref name="r"/> (0 to 11), five turns and the sector clockwise.</summary>
    public void SpinTo(int r)
    {
        _currentLerpRotationTime = 0f;
        for (int i = 0; i < _sectorsAngles.Length; i++) _sectorsAngles[i] = 30f * (i + 1);
        _finalAngle = -(1800f + _sectorsAngles[r]);
        _isStarted = true;
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsAmount = WalletMath.Add(CurrentCoinsAmount, -(long)TurnCost);
        ShowDelta("-" + TurnCost.ToString(CultureInfo.InvariantCulture));
        StartSequence(HideCoinsDelta());
        StartSequence(UpdateCoinsAmount());
    }

    public void RewardCoins(int awardCoins)
    {
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsAmount = WalletMath.Add(CurrentCoinsAmount, awardCoins);
        ShowDelta("+" + awardCoins.ToString(CultureInfo.InvariantCulture));
        StartSequence(UpdateCoinsAmount());
    }

    /// <summary>What the display wheel pays where it came to rest.</summary>
    public static int PayoutAt(int angle) => angle switch
    {
        0 => 1000,
        -30 => 100,
        -60 => 300,
        -90 => 700,
        -120 => 100,
        -150 => 200,
        -180 => 900,
        -210 => 100,
        -240 => 300,
        -270 => 500,
        -300 => 100,
        -330 => 200,
        _ => 300,
    };

    public void GiveAwardByAngle()
    {
        RewardCoins(PayoutAt((int)_startAngle));
        if (SpinCount % 2 == 0)
        {
            Log.Debug("SpinCount   " + SpinCount.ToString(CultureInfo.InvariantCulture));
            MiniGamesAds.ShowInterstitialIn(Runtime);
        }
        SpinCount++;
    }

    private void ShowDelta(string value)
    {
        if (CoinsDeltaText is null) return;
        CoinsDeltaText.Value = value;
        CoinsDeltaText.SceneObject.SetActive(true);
    }

    private static void Show(Text? text, long value)
    {
        if (text is not null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
