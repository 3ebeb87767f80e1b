using System.Collections;
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

public partial class UIManager
{
    public const int BoosterPrice = 200;
    public const int BoostersPerPurchase = 3;
    public const int BoostersPerAd = 1;
    private const float GrantDelay = 2f;

    public void OpenRewardPanelForHoles() =>
        OpenOffer("Get Extra Holes", innerHoleSprite, HoleCoinUnLocking, RewardHoleOnADComplete);

    public void OpenRewardPanelForHammer() =>
        OpenOffer("Get Extra Hammers", innerHammerSprite, HammerCoinUnLocking, RewardHammerOnADComplete);

    public void OpenRewardPanelForTray() =>
        OpenOffer("Get Extra Trays", innerTraySprite, TrayCoinUnLocking, RewardTrayOnADComplete);

    // The one handler the screen put on each offer button, so the next opener can take it off again.
    private Action? _coinHandler;
    private Action? _adHandler;

    private void OpenOffer(string header, Sprite picture, Action coinChoice, Action adChoice)
    {
        OpenPanel(rewardPanel);
        Rebind(coinBtn, ref _coinHandler, coinChoice);
        Rebind(adBtn, ref _adHandler, adChoice);
        headerText.Text = header;
        innerImage.Sprite = picture;
        innerImage.SetNativeSize();
        innerImage.Transform.LocalScale = new Vector2(2f, 2f);
        coinBtn.Interactable = GlobalValues.Coins >= BoosterPrice;
    }

    private static void Rebind(UIButton button, ref Action? current, Action next)
    {
        if (current is not null) button.RemoveListener(current);
        current = next;
        button.AddListener(next);
    }

    public void HoleCoinUnLocking() => PayWithCoins(holeBtn, GlobalValues.HolesKey, nameof(IncreaseHoles));
    public void HammerCoinUnLocking() => PayWithCoins(hammerBtn, GlobalValues.HammersKey, nameof(IncreaseHammer));
    public void TrayCoinUnLocking() => PayWithCoins(trayBtn, GlobalValues.TraysKey, nameof(IncreaseTrays));

    private void PayWithCoins(UIButton boosterButton, string stockKey, string grant)
    {
        // A second press before the panel has closed would pay again without the balance being checked.
        coinBtn.Interactable = false;
        SpendCoins(boosterButton, stockKey, BoosterPrice, BoostersPerPurchase, grant, GrantDelay);
    }

    // Boosters bought with coins and already stored, one entry a purchase, whose delayed grant has not shown yet.
    private readonly Dictionary<string, Queue<int>> _storedNotShown = new();

    // The coins and the boosters are stored at once, together; the flying coins, the count-down and the
    // grant that follows are what the player sees of it.
    private void SpendCoins(UIButton boughtFor, string stockKey, int price, int reward, string grant, float grantDelay)
    {
        GlobalValues.Buy(stockKey, price, reward);
        StoredNotShown(stockKey).Enqueue(reward);
        PlayClip(s => s.coinCollect);
        coinAttractor.Transform.Position = CoinIcon.Position;
        coinAttractor.AttractionTarget = boughtFor.Transform;
        coinAttractor.Play();
        StartRoutine(DeductCoins(price, 10));
        ClosePanel(rewardPanel);
        numToReward = reward;
        Invoke(grant, grantDelay);
    }

    private Queue<int> StoredNotShown(string stockKey)
    {
        if (!_storedNotShown.TryGetValue(stockKey, out var queue)) _storedNotShown[stockKey] = queue = new Queue<int>();
        return queue;
    }

    public void RewardHoleOnADComplete() => PayWithAd(holeBtn, GlobalValues.HolesKey);
    public void RewardHammerOnADComplete() => PayWithAd(hammerBtn, GlobalValues.HammersKey);
    public void RewardTrayOnADComplete() => PayWithAd(trayBtn, GlobalValues.TraysKey);

    private void PayWithAd(UIButton boosterButton, string stockKey)
    {
        numToReward = BoostersPerAd;
        if (MaxAdsManager.instance is not { } ads || !Alive(ads)) return;
        // A reward arriving late grants one, and leaves a coin purchase still waiting for its grant as it was.
        ads.ShowRewardedVideo(() => Grant(boosterButton, stockKey, toStore: BoostersPerAd));
    }

    public void IncreaseHoles() => Grant(holeBtn, GlobalValues.HolesKey, ToStore(GlobalValues.HolesKey));
    public void IncreaseHammer() => Grant(hammerBtn, GlobalValues.HammersKey, ToStore(GlobalValues.HammersKey));
    public void IncreaseTrays() => Grant(trayBtn, GlobalValues.TraysKey, ToStore(GlobalValues.TraysKey));

    // The grant of a coin purchase was stored with its payment; any other grant stores numToReward now.
    private int ToStore(string stockKey) => StoredNotShown(stockKey).TryDequeue(out _) ? 0 : numToReward;

    private void Grant(UIButton boosterButton, string stockKey, int toStore)
    {
        RewardEffect(boosterButton.GameObject);
        ClickFeedback();
        if (toStore != 0) GlobalValues.AddBoosters(stockKey, toStore);
        InitializeValues();
        ClosePanel(rewardPanel);
    }

    public void RewardEffect(GameObject temp)
    {
        confetti.Transform.LocalScale = new Vector2(0.8f, 0.8f);
        confetti.Transform.Position = temp.Transform.Position;
        confetti.Play();
        PlayClip(s => s.rewardSound);
        HapticCues.Peek();
    }

    public IEnumerator DeductCoins(int num, int speed) => CountCoins(num, speed, sign: -1);

    public void AddHoleToLevel()
    {
        GlobalValues.Holes = GlobalValues.Holes - 1;
        InitializeValues();
        ClickFeedback();
        if (levelManager is { } board && Alive(board)) board.AddHole();
        else Log.Error("UIManager.AddHoleToLevel: no board has registered in 'levelManager'; no spare hole added.");
        DisableBooster(holeBtn, BoosterLook.UsedNote);
    }

    public void AddTrayToLevel()
    {
        if (levelManager is not { } board || !Alive(board))
        {
            Log.Error("UIManager.AddTrayToLevel: no board has registered in 'levelManager'; no tray taken.");
            return;
        }
        // With no tray waiting, or trays still changing places, an extra tray would be paid for and bring nothing.
        if (!board.CanAddTray)
        {
            HapticCues.Nope();
            if (!board.HasWaitingTray) RefreshTrayButton();
            return;
        }
        GlobalValues.Trays = GlobalValues.Trays - 1;
        ClickFeedback();
        board.AddTray();
        InitializeValues();
        DisableBooster(trayBtn, BoosterLook.InUseNote);
    }

    public void SelectHammer()
    {
        // With no plate left to press, a taken hammer could never be put down and the board would ignore every tap.
        if (levelManager is { } level && Alive(level) && !level.shapes.Any(s => Alive(s) && s.CanBeBroken))
        {
            HapticCues.Nope();
            return;
        }
        DisableBooster(hammerBtn, BoosterLook.InUseNote);
        hammer.Transform.Position = levelManager is { } board && Alive(board)
            ? board.WorldPositionOf(hammerBtn.Transform)
            : hammerBtn.Transform.Position;
        ClickFeedback();
        isHammerSelected = true;
        GlobalValues.Hammers = GlobalValues.Hammers - 1;
        InitializeValues();
    }

    /// <summary>
    /// The tray button once the trays have settled: a locked one stays pressable for its strip; an unlocked one
    /// is usable exactly while a tray waits to be brought in.
    /// </summary>
    public void RefreshTrayButton()
    {
        if (!IsUnlocked(GlobalValues.TrayUnlockKey))
        {
            trayBtn.Interactable = true;
            return;
        }
        if (levelManager is { } board && Alive(board) && board.HasWaitingTray)
        {
            trayBtn.Interactable = true;
            return;
        }
        DisableBooster(trayBtn, BoosterLook.NoneLeftNote);
    }

    private static void DisableBooster(UIButton button, string note)
    {
        button.Interactable = false;
        if (button.GameObject.GetComponent<BoosterLook>() is { } look) look.disabledNote = note;
    }
}
