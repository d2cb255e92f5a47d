using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Player;

/// <summary>
/// The player's needs: hunger, tiredness and dirt grow on timers of their own and fall by eating,
/// sleeping and washing. Dirt or tiredness at the top make the player sick after a while; only
/// medicine cures it. Starving or staying sick ends the game after a lasting warning. High hunger
/// or tiredness, and sickness, take the stamina away. The file is shared by both maps.
/// The names run the way the need rises: the "Decrease" operations make a need grow.
/// </summary>
public class SurvivalManagment : Behaviour
{
    public const float MaxNeed = 100f;
    /// <summary>At or above this hunger or tiredness the stamina stops regenerating.</summary>
    public const float StaminaLockNeed = 90f;
    /// <summary>A timer's period is drawn once as a whole number of seconds from 30 to 59.</summary>
    public const int ShortestPeriod = 30, PeriodChoices = 30;
    public const float HungerFirstCall = 2f, TiredFirstCall = 1f, DirtFirstCall = 3f;
    /// <summary>The death warning shows this long before the countdown ends the game.</summary>
    public const float LastWarningSeconds = 120f;
    public const float SickSoundSeconds = 10f;
    public const int WaitSeconds = 4;

    [Term] public const string NoNeedToSleepText = "No need to Sleep";
    [Term] public const string AlreadyCleanedText = "Already Cleaned.";
    [Term] public const string SickDeathText = "You will die if you don't tak medicine.";
    [Term] public const string HungerDeathText = "You will die if you don't take food.";

    static readonly PerRun<SurvivalManagment?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static SurvivalManagment? Instance { get => instance.Value; private set => instance.Value = value; }

    public float hunger;
    public float maxHunger;
    public float tired;
    public float maxtired;
    public float urine;
    public float maxUrine;
    public float decreaseMultiplier = 5f;
    public Text? hungerUiText, tiredUiText, urineUiText;
    public StaminaSystem? staminaSystem;
    public bool isSick;
    public float fallToSickCounter;
    public int SickTimeInSeconds = 90;
    public SceneObject? sickPanel;
    public SurvivalData? data;
    public float hungerGameOverCounter;
    public float sickGameOverCounter;
    float _sickSoundPlayCounter;
    public float sickGameOverMaxTime = 120f;
    public float hungerGameOverMaxTime = 120f;

    /// <summary>The periods drawn at start: hunger, tiredness, dirt.</summary>
    public (int hunger, int tired, int dirt) Periods { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        maxUrine = maxtired = maxHunger = MaxNeed;
        RefreshAll();
        Periods = (DrawPeriod(), DrawPeriod(), DrawPeriod());
        InvokeRepeating(nameof(HungerDecrease), HungerFirstCall, Periods.hunger);
        InvokeRepeating(nameof(TiredDecrease), TiredFirstCall, Periods.tired);
        InvokeRepeating(nameof(DirtDecrease), DirtFirstCall, Periods.dirt);
    }

    int DrawPeriod() => ShortestPeriod + Runtime.Random.Range(PeriodChoices);

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        StaminaLock();

        if (urine >= MaxNeed || tired >= MaxNeed)
        {
            // Kept when the need falls again: only medicine starts it over.
            fallToSickCounter += dt;
            if (fallToSickCounter >= SickTimeInSeconds) isSick = true;
        }

        if (isSick)
        {
            if (sickPanel.Alive() && !sickPanel.ActiveSelf) sickPanel.SetActive(true);
            _sickSoundPlayCounter += dt;
            if (_sickSoundPlayCounter >= SickSoundSeconds)
            {
                _sickSoundPlayCounter = 0;
                if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlaySickSound();
            }
            if (staminaSystem.Alive() && staminaSystem.isAutoIncreaseStamina) SetRegeneration(false);
            sickGameOverCounter += dt;
            if (sickGameOverCounter > sickGameOverMaxTime) LastingWarning(SickDeathText);
            if (sickGameOverCounter >= sickGameOverMaxTime + LastWarningSeconds) EndGame();
        }

        if (hunger >= MaxNeed)
        {
            hungerGameOverCounter += dt;
            if (hungerGameOverCounter > hungerGameOverMaxTime) LastingWarning(HungerDeathText);
            if (hungerGameOverCounter >= hungerGameOverMaxTime + LastWarningSeconds) EndGame();
        }
    }

    /// <summary>Regeneration goes off at 90 hunger or tiredness and back on below; either switch sets the stamina to 10.</summary>
    void StaminaLock()
    {
        if (!staminaSystem.Alive()) return;
        bool locked = hunger >= StaminaLockNeed || tired >= StaminaLockNeed;
        if (locked == staminaSystem.isAutoIncreaseStamina) SetRegeneration(!locked);
    }

    void SetRegeneration(bool on)
    {
        staminaSystem!.isAutoIncreaseStamina = on;
        staminaSystem.playerStamina = StaminaSystem.ExhaustedStamina;
        staminaSystem.UpdateStamina();
    }

    static void LastingWarning(string term)
    {
        if (UIManager.Instance.Alive()) UIManager.Instance.SetWarningPanel(term, true);
    }

    static void EndGame()
    {
        if (GameHandler.Instance.Alive()) GameHandler.Instance.GameOver();
    }

    // ---- the timers: each tick makes its need grow ----

    public void HungerDecrease()
    {
        hunger = Rise(hunger, maxHunger);
        Refresh(hungerUiText, hunger);
    }

    public void TiredDecrease()
    {
        tired = Rise(tired, maxtired);
        Refresh(tiredUiText, tired);
    }

    public void DirtDecrease()
    {
        urine = Rise(urine, maxUrine);
        Refresh(urineUiText, urine);
    }

    float Rise(float need, float max)
    {
        need += decreaseMultiplier;
        return max <= need ? max : need;
    }

    // ---- eating, sleeping, washing, medicine ----

    /// <summary>Eating: lowers hunger, and any hunger up to 100 ends the starvation countdown and its warning.</summary>
    public void HungerIncrease(float _increaseAmount)
    {
        hunger -= _increaseAmount;
        if (hunger <= MaxNeed)
        {
            if (UIManager.Instance.Alive()) UIManager.Instance.DisanleWarningPanel();
            hungerGameOverCounter = 0;
        }
        if (hunger <= 0) hunger = 0;
        Refresh(hungerUiText, hunger);
    }

    /// <summary>Sleeping: refused when rested; otherwise the wait panel covers the screen for 4 s.</summary>
    public void TiredIncrease(float _increaseAmount)
    {
        if (Relieve(ref tired, _increaseAmount, NoNeedToSleepText)) Refresh(tiredUiText, tired);
    }

    /// <summary>Washing: refused when clean; otherwise the wait panel for 4 s with the bath sound.</summary>
    public void DirtIncrease(float _increaseAmount)
    {
        if (!Relieve(ref urine, _increaseAmount, AlreadyCleanedText)) return;
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlayBathSound();
        Refresh(urineUiText, urine);
    }

    // Nothing to lower is refused with its warning; otherwise the need falls at once and the wait covers the screen.
    static bool Relieve(ref float need, float amount, [Term] string refusal)
    {
        if (need <= 0)
        {
            Hud?.SetWarningPanel(refusal);
            need = 0;
            return false;
        }
        need = Lowered(need, amount);
        Hud?.ShowWaitePanel(WaitSeconds);
        return true;
    }

    static float Lowered(float need, float amount) => need - amount <= 0 ? 0 : need - amount;

    /// <summary>Medicine: the sickness and both its counters end; the pharmacy checks that the player is sick.</summary>
    public void RecoverFromSick()
    {
        isSick = false;
        if (staminaSystem.Alive()) SetRegeneration(true);
        fallToSickCounter = 0;
        sickGameOverCounter = 0;
        if (sickPanel.Alive()) sickPanel.SetActive(false);
        Hud?.DisanleWarningPanel();
    }

    // ---- the shared file ----

    public void SaveData()
    {
        data = new SurvivalData(hunger, tired, urine);
        SaveSystem.SaveData(data, MapFiles.Shared(this, SaveFiles.Survival));
    }

    /// <summary>Reads the needs; values outside 0 to 100 are brought back into it and a value that is no number counts as 0.</summary>
    public void LoadData()
    {
        data = SaveSystem.LoadDataFromFile<SurvivalData>(MapFiles.Shared(this, SaveFiles.Survival));
        hunger = Sane(data.hunger);
        urine = Sane(data.dirt);
        tired = Sane(data.tired);
        RefreshAll();
    }

    static float Sane(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxNeed);

    /// <summary>
    /// The relief a revive pays for. When the map holds no loaded game (a continued game that stood
    /// at game over), the needs are read from their file first and written back, so the relief
    /// reaches the game the revive reloads.
    /// </summary>
    public void ReviveNeeds(float relief, bool fromSavedGame)
    {
        if (fromSavedGame && File.Exists(MapFiles.Shared(this, SaveFiles.Survival))) LoadData();
        HungerIncrease(relief);
        TiredIncrease(relief);
        DirtIncrease(relief);
        if (fromSavedGame) SaveData();
    }

    // ---- the HUD numbers ----

    void RefreshAll()
    {
        Refresh(hungerUiText, hunger);
        Refresh(urineUiText, urine);
        Refresh(tiredUiText, tired);
    }

    static void Refresh(Text? text, float value)
    {
        if (text.Alive()) text.Value = NumberFormats.Format00(value);
    }

    static UIManager? Hud => UIManager.Instance.Alive() ? UIManager.Instance : null;
}
