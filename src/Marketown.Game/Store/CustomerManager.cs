using System.Collections;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Time;

namespace Marketown.Game.Store;

/// <summary>
/// The shop's customers: while the shop is open one comes every 10 seconds (sometimes two with a
/// second cashier), wants one product, stands at a cashier or at a bought upgrade's stand, buys
/// after 5 seconds and goes.
/// </summary>
public class CustomerManager : Behaviour
{
    public const float CycleSeconds = 10f;
    public const float SecondCustomerSeconds = 2f;
    public const float PurchaseSeconds = 5f;
    public const int StartCheckFrames = 4;

    static readonly PerRun<CustomerManager?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CustomerManager? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject[] customers = [];
    public Shop? shop;
    public SceneObject? customerSpawnPoint1;
    public SceneObject? customerSpawnPoint2;
    public bool isStartGenerating;
    public bool isRateUsShown;

    // The one customer cycle; reopening the shop while it waits never adds a second.
    Routine? cycle;
    readonly List<SceneObject> waiting = new();

    /// <summary>The customers standing in the shop now.</summary>
    public IReadOnlyList<SceneObject> Waiting => waiting;

    /// <summary>Whether a customer cycle is running.</summary>
    public bool IsCycling => cycle is { IsRunning: true };

    protected override void Awake()
    {
        Instance = this;
        isRateUsShown = PrefKeys.RateUsCustom.Get() == 1;
    }

    protected override void Update()
    {
        if (Runtime.Time.FrameCount % StartCheckFrames != 0 || !isStartGenerating) return;
        isStartGenerating = false;
        if (IsCycling) return;
        cycle = StartCoroutine(CustomerSpawnManage());
    }

    IEnumerator CustomerSpawnManage()
    {
        while (true)
        {
            yield return new WaitForSeconds(CycleSeconds);
            if (shop is null || !shop.isShopOpen) break;
            if (shop.cashiers.Length > 1 && shop.cashiers[1].Alive())
            {
                float r = Runtime.Random.Range(0.1f, 1.1f);
                if (r <= 0.3f)
                {
                    Place(false);
                    yield return new WaitForSeconds(SecondCustomerSeconds);
                    Place(true);
                }
                else Place(r <= 0.5f);
            }
            else Place(false);
        }
        cycle = null;
    }

    /// <summary>One customer now, outside the cycle: a rush at the tills.</summary>
    public void SendCustomer(bool _SecondCashier = false) => Place(_SecondCashier);

    // A customer who cannot be placed is logged and gone; the cycle goes on.
    void Place(bool _SecondCashier)
    {
        try
        {
            GenerateCustomer(_SecondCashier);
        }
        catch (Exception e)
        {
            Log.Error("A customer could not be placed: " + e.Message);
        }
    }

    void GenerateCustomer(bool _SecondCashier)
    {
        var shop = this.shop!;
        int wanted;
        float w = Runtime.Random.Range(0.01f, 1.1f);
        if (w <= 0.3f && shop.shopStock.Count > 0)
        {
            Log.Info("From Stock of Shop");
            wanted = shop.shopStock[Runtime.Random.Range(shop.shopStock.Count)].id;
        }
        else
        {
            if (w <= 0.3f) Log.Info("From Stock of Shop");
            else Log.Info("Random Decision from Customer");
            wanted = Runtime.Random.Range(Item.Instance!.items.Count);
        }
        Log.Info(wanted + "--");

        var customer = Runtime.World.Instantiate(customers[Runtime.Random.Range(customers.Length)]);
        try
        {
            customer.SetActive(true);
            // The player's view passes through customers, so one standing at the till never hides it.
            foreach (var part in customer.SelfAndDescendants()) part.Layer = LayerMask.IgnoreRaycastLayer;
            if (ProductCatalogue.HasStand(wanted) && shop.HaveItemInStock(wanted)
                && LaptopManager.Instance?.GiveSpawnPointTransform(wanted) is { } stand)
            {
                customer.Position = stand.Position;
            }
            else
            {
                var spot = (_SecondCashier ? customerSpawnPoint2 : customerSpawnPoint1)!;
                var cashier = shop.cashiers[_SecondCashier ? 1 : 0];
                customer.Position = spot.Position;
                if (cashier.Alive()) customer.LookAt(cashier.Position with { Y = customer.Position.Y });
            }
        }
        catch
        {
            Destroy(customer);
            throw;
        }
        waiting.Add(customer);
        StartCoroutine(DestroyCustomerAndBuy(wanted, customer));
    }

    IEnumerator DestroyCustomerAndBuy(int _ItemIdDecided, SceneObject _customer)
    {
        yield return new WaitForSeconds(PurchaseSeconds);
        try
        {
            shop?.SellItem(_ItemIdDecided);
        }
        finally
        {
            // Whatever the sale did, the customer leaves.
            waiting.Remove(_customer);
            Destroy(_customer);
        }
        if (!isRateUsShown)
        {
            isRateUsShown = true;
            PrefKeys.RateUsCustom.Set(1);
        }
    }
}
