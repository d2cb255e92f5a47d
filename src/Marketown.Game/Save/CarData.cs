namespace Marketown.Game.Save;

/// <summary>One entry per car of the car list, in its order.</summary>
public class CarData
{
    public List<CarsDetail> carsDetail = new();

    public CarData() { }

    /// <summary>No guard per car: the car controller's save catches and logs a failure.</summary>
    public CarData(IReadOnlyList<ICarSource> cars)
    {
        carsDetail = new List<CarsDetail>(cars.Count);
        foreach (var car in cars) carsDetail.Add(new CarsDetail(car));
    }
}
