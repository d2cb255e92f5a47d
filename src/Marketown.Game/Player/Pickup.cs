using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Player;

/// <summary>
/// The player's hand. Every frame it casts one ray from the view and tells the player what it
/// rests on (name, box count, prices) and which actions the HUD offers; its buttons use, pick up,
/// carry, rotate, place and drop what the player looks at or holds. The use actions are in
/// Pickup.Use.cs, carrying and placing in Pickup.Carry.cs, the drop in Pickup.Drop.cs.
/// </summary>
public partial class Pickup : Behaviour
{
    public const float DefaultRayDistance = 5f;
    /// <summary>A snack at the food cart and medicine at the pharmacy, from the wallet.</summary>
    public const float SnackPrice = 15f;

    [Term] public const string FoodCartName = "Food Cart";
    [Term] public const string PharmacyName = "Pharmacy";
    [Term] public const string NormalPriceText = "Normal Price:";
    [Term] public const string GoodPriceText = "Good Price";
    [Term] public const string HighPriceText = "High Price";
    [Term] public const string SellText = "Sell:";
    [Term] public const string SpoiledText = "Spoiled:";
    [Term] public static readonly string[] AnimalNames = [Cow, Sheep, Chicken];
    public const string Cow = "Cow", Sheep = "Sheep", Chicken = "Chicken";

    // Sizes of the cursor: the small knob while the ray rests on nothing, the hand over a target.
    static readonly Vector2 KnobSize = new(20, 20);
    static readonly Vector2 HandSize = new(63, 79);

    static readonly PerRun<Pickup?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Pickup? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>The player holds an object.</summary>
    public bool isAlreadyPick;
    bool isStartPlacementCheck;
    bool isRotatingObject;
    bool canRotate;
    /// <summary>A drop is in progress.</summary>
    public bool drop;
    bool startMoveToPick;
    /// <summary>The object in the hand.</summary>
    public SceneObject? currentPickUpObject;
    SceneObject? spawnObject;

    /// <summary>The view: the ray starts at its position and runs along its forward axis.</summary>
    public SceneObject? camera;
    public float rayDistance = DefaultRayDistance;
    /// <summary>Degrees of yaw per second the rotate key is held.</summary>
    public float objectRotateSPeed = 45f;
    float transistionTime;
    /// <summary>The ghost's look where it cannot be put.</summary>
    public GhostMaterial transparentMaterial = GhostMaterial.Blocked;
    GhostMaterial objectMaterial;
    float moveWheelRotation;

    /// <summary>The supermarket: its box collider marks the shop floor.</summary>
    public Shop? shop;
    /// <summary>Where goods out of a box or from a supplier fly to.</summary>
    public SceneObject? targetPositionForInstantiatedObj;

    public Texture2D? handImage;
    Texture2D? knobImage;
    public Image? cursor;
    public Texture2D? goodPriceSprrite, highPriceSprite;
    public Image? currentPriceImage;
    public SceneObject? ItemDetailPanel;
    public Text? nameDetailPanelText, normalText, normalPrice, currentPrice, goodHightText;
    public SceneObject? NamePanel;
    public Text? nameText;
    public SceneObject? currentPricePanel;
    public Button? pickBtn, dropBtn, rotateBtn, interactionBtn, eatInteractBtn, CancelBtn, carOpenBtn;

    /// <summary>The car's cargo spot chosen at the last drop.</summary>
    public SceneObject? setParentForCar;
    SceneObject? _OverLapCollider;
    InventoryItems? inventoryItemsForReferanceUseOnly;

    /// <summary>The placement ghost, while there is one.</summary>
    public SceneObject? Ghost => spawnObject.Alive() ? spawnObject : null;

    /// <summary>New goods are flying into the hand.</summary>
    public bool IsFlyingIn => startMoveToPick;

    /// <summary>Seconds the rotate key has been held since the map was loaded.</summary>
    public float RotateSeconds => moveWheelRotation;

    /// <summary>
    /// The hand holds, places, flies in or drops something: a new object may not come into it.
    /// A furniture placement from the inventory leaves the hand empty but busy with its ghost.
    /// </summary>
    public bool IsBusy => isAlreadyPick || startMoveToPick || drop || spawnObject.Alive();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (cursor.Alive()) knobImage = cursor.Sprite;
    }

    protected override void Update()
    {
        if (isStartPlacementCheck)
        {
            PlacementStep();
            if (canRotate) YawStep();
        }
        var touch = TouchInput.Of(Runtime);
        if (touch.Released(GameActions.Rotate.Key))
        {
            isRotatingObject = false;
            canRotate = false;
        }
        if (touch.Pressed(GameActions.Rotate.Key))
        {
            isRotatingObject = true;
            canRotate = true;
            StartCoroutine(AddingRotationToRotateObject());
        }
        if (startMoveToPick) FlyInStep();
        if (drop) DropStep();
        ShowInteractions();
    }

    // ---- the ray ----

    /// <summary>The interaction ray: from the view along its forward axis, through layer 2 (carried objects and ghosts).</summary>
    bool CastRay(out RaycastHit hit)
    {
        hit = default;
        if (!camera.Alive() || !camera.ActiveInHierarchy) return false;
        return PhysicsWorld.Of(Runtime).Raycast(camera.Position, camera.Forward, out hit, rayDistance, LayerMask.DefaultRaycastLayers);
    }

    /// <summary>The pick test: the hit object tagged "Pick", or the parent of the collider's own object (the hit object without one).</summary>
    static bool IsPickable(in RaycastHit hit)
    {
        if (hit.HitObject.Tag == HandTags.Pick) return true;
        var toTest = hit.SceneObject.Parent ?? hit.HitObject;
        return toTest.Tag == HandTags.Pick;
    }

    // ---- the HUD ----

    /// <summary>The cursor, panels and buttons for what the ray rests on; rows leave what they do not name as it was.</summary>
    public void ShowInteractions()
    {
        if (!CastRay(out var hit))
        {
            SetCursor(knobImage, KnobSize);
            Show(pickBtn, false);
            Show(interactionBtn, false);
            SetShown(NamePanel, false);
            SetShown(ItemDetailPanel, false);
            Show(carOpenBtn, false);
            return;
        }
        SetCursor(handImage, HandSize);
        Show(pickBtn, !IsBusy && IsPickable(hit));

        var target = HandTarget.Of(hit, animalOnCollider: false);
        // Only a car in view offers to get in: the button never stays up for a car left behind.
        if (target.Car is null) Show(carOpenBtn, false);

        if (target.Marker is { } marker)
        {
            switch (marker.objectIdentifier)
            {
                case ObjectIdentifier.FoodCart: CounterPrice(FoodCartName); break;
                case ObjectIdentifier.Pharmacy: CounterPrice(PharmacyName); break;
                default: Show(interactionBtn, true); break;
            }
        }
        else if (target.Goods is { } goods)
        {
            if (goods.isBuyAble) SupplierPrice(goods);
            else if (goods.type == ItemDetails.Type.FoodItem) { }
            else if (goods.type == ItemDetails.Type.Box)
            {
                Show(interactionBtn, true);
                ShowName(Translate(goods.name) + " X" + goods.quantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                Show(interactionBtn, false);
                ShowName(Translate(goods.name));
            }
        }
        else if (target.SlidingDoor is not null) Show(interactionBtn, true);
        else if (target.Furniture is { } furniture)
        {
            if (furniture.isBuyable) FurniturePrice(furniture);
            else
            {
                Show(interactionBtn, furniture.hasFuntionality);
                ShowName(Translate(furniture.name));
            }
        }
        else if (target.Business is { } business)
        {
            ShowName(Translate(business.investingShopName));
            Show(interactionBtn, true);
        }
        else if (target.HingedDoor is not null) Show(interactionBtn, true);
        else if (target.Car is { } car)
        {
            if (CarController.Instance.Alive()) CarController.Instance.currentCar = car;
            Show(carOpenBtn, true);
            Show(interactionBtn, true);
        }
        else if (target.Animal is { } animal)
        {
            if (animal.animalName is Cow or Sheep or Chicken)
            {
                Show(interactionBtn, true);
                AnimalPrice(animal);
            }
        }
        else if (target.Spoiled is { } spoiled)
        {
            ShowName(Translate(SpoiledText) + " " + Translate(spoiled.nameOfItem));
            Show(interactionBtn, true);
        }
        else
        {
            SetCursor(knobImage, KnobSize);
            SetShown(NamePanel, false);
            SetShown(ItemDetailPanel, false);
            Show(interactionBtn, false);
            Show(carOpenBtn, false);
        }
    }

    void CounterPrice(string name)
    {
        Show(interactionBtn, true);
        SetText(nameDetailPanelText, Translate(name));
        string price = SnackPrice.ToString(System.Globalization.CultureInfo.InvariantCulture) + "$";
        SetText(currentPrice, price);
        SetText(normalText, Translate(NormalPriceText) + " ");
        SetText(normalPrice, price);
        SetShown(currentPricePanel, false);
        SetShown(ItemDetailPanel, true);
    }

    void SupplierPrice(ItemDetails goods)
    {
        Show(interactionBtn, true);
        SetText(nameDetailPanelText, Translate(goods.name));
        SetText(currentPrice, NumberFormats.FormatDotHash(goods.SecondPrice) + "$");
        SetText(normalText, Translate(NormalPriceText) + " ");
        SetText(normalPrice, NumberFormats.Format00_Hash(goods.price) + "$");
        bool good = goods.price > goods.SecondPrice;
        if (currentPriceImage.Alive()) currentPriceImage.Sprite = good ? goodPriceSprrite : highPriceSprite;
        SetText(goodHightText, Translate(good ? GoodPriceText : HighPriceText));
        SetShown(currentPricePanel, true);
        SetShown(ItemDetailPanel, true);
    }

    void FurniturePrice(InventoryItems furniture)
    {
        Show(interactionBtn, true);
        SetText(nameDetailPanelText, Translate(furniture.name));
        string price = NumberFormats.Format00_Hash(furniture.price) + "$";
        SetText(currentPrice, price);
        SetText(normalText, Translate(NormalPriceText) + " ");
        SetText(normalPrice, price);
        SetShown(currentPricePanel, false);
        SetShown(ItemDetailPanel, true);
    }

    void AnimalPrice(AnimalsIdentifier animal)
    {
        var farm = AnimalVantrelForm.Instance;
        float buy = 0, sell = 0;
        if (farm.Alive())
        {
            (buy, sell) = animal.animalName switch
            {
                Cow => (farm.cowBuyCost, farm.cowSellCost),
                Sheep => (farm.sheepBuyCost, farm.sheepSellCost),
                _ => (farm.chickenBuyCost, farm.chickenSellCost),
            };
        }
        SetText(nameDetailPanelText, Translate(animal.animalName));
        SetText(currentPrice, NumberFormats.General(buy) + " $");
        // The label carries its space for the sheep on sale and for owned cows and sheep, as players know it.
        bool spaced = animal.isBuyAble ? animal.animalName == Sheep : animal.animalName != Chicken;
        string label = Translate(animal.isBuyAble ? NormalPriceText : SellText) + (spaced ? " " : "");
        SetText(normalText, label);
        SetText(normalPrice, NumberFormats.General(animal.isBuyAble ? buy : sell) + " $");
        SetShown(currentPricePanel, false);
        SetShown(ItemDetailPanel, true);
    }

    void ShowName(string text)
    {
        SetText(nameText, text);
        SetShown(NamePanel, true);
    }

    void SetCursor(Texture2D? sprite, Vector2 size)
    {
        if (!cursor.Alive()) return;
        cursor.Sprite = sprite;
        if (cursor.Size != size) cursor.Size = size;
    }

    string Translate(string term) => Runtime.Localization.Translate(term);

    static void SetText(Text? text, string value)
    {
        if (text.Alive()) text.Value = value;
    }

    static void Show(Button? button, bool shown)
    {
        if (button.Alive() && button.SceneObject.ActiveSelf != shown) button.SceneObject.SetActive(shown);
    }

    static void SetShown(SceneObject? panel, bool shown)
    {
        if (panel.Alive() && panel.ActiveSelf != shown) panel.SetActive(shown);
    }

    static UIManager? Hud => UIManager.Instance.Alive() ? UIManager.Instance : null;

    static SoundHandler? Sound => SoundHandler.Instance.Alive() ? SoundHandler.Instance : null;
}
