using System.Numerics;
using Marketown.Game.Vehicles;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>
/// The streets' traffic and townspeople. Every traffic loop runs one way round a single road
/// stretch, one lane out and the other back, and no two loops share a stretch of road or cross:
/// a car's front zone can then only ever reach the car ahead of it on its own loop, so two cars
/// never wait on each other.
/// </summary>
public static class MapTraffic
{
    /// <summary>Metres per second along the loops.</summary>
    public const float CarSpeed = 7f;
    const float CarTurnSpeed = 180f;
    public const float WheelRadius = 0.38f;

    // The front zone: as wide as a lane's car and 3 m long, just ahead of the bonnet; its floor clears
    // the kerbs it sweeps over at a turn.
    public static readonly Vector3 ZoneCentre = new(0, 0.95f, -3.6f);
    public static readonly Vector3 ZoneSize = new(2.2f, 1.5f, 3f);
    static readonly Vector3 BodyCentre = new(0, 0.9f, 0);
    static readonly Vector3 BodySize = new(1.9f, 1.6f, 4.3f);

    /// <summary>How far past a car's centre its zone reaches, ahead and to each side.</summary>
    public static float ZoneReachAhead => -ZoneCentre.Z + ZoneSize.Z / 2;
    public static float ZoneReachSide => ZoneSize.X / 2;

    const float AxleWidth = 2.1f;

    /// <summary>
    /// A one-way loop round a straight road stretch from <paramref name="from"/> to <paramref name="to"/>:
    /// out on the lane to the right of that direction, back on the other, <paramref name="laneOffset"/>
    /// either side of the centre line. Its cars stand spread evenly round it.
    /// </summary>
    public static void Loop(SceneObject traffic, string name, Vector3 from, Vector3 to, float laneOffset, (string car, Color colour)[] cars, MapPlaces places)
    {
        var along = Vector3.Normalize(to - from);
        // Facing along, the right hand is along × up.
        var right = Vector3.Cross(along, Vector3.UnitY) * laneOffset;
        Vector3[] points = [from + right, to + right, to - right, from - right];
        var path = new SceneObject(name, traffic);
        var waypoints = path.AddComponent<WaypointPath>(p => p.Points = points.ToList());
        places.trafficPaths.Add(waypoints);

        float length = 0;
        for (int i = 0; i < points.Length; i++) length += Vector3.Distance(points[i], points[(i + 1) % points.Length]);
        for (int c = 0; c < cars.Length; c++)
        {
            var (at, next) = PointAlong(points, length * c / cars.Length);
            places.trafficCars.Add(Car(traffic, cars[c].car, cars[c].colour, at, points[next] - at, waypoints, next));
        }
    }

    /// <summary>Where a distance round a closed loop lands, and the index of the point it heads for.</summary>
    static (Vector3 at, int next) PointAlong(Vector3[] points, float distance)
    {
        for (int i = 0; ; i = (i + 1) % points.Length)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            float leg = Vector3.Distance(a, b);
            if (distance < leg) return (a + (b - a) * (distance / leg), (i + 1) % points.Length);
            distance -= leg;
        }
    }

    /// <summary>
    /// A traffic car tagged "TrafficCar": a kinematic body (so the other cars' zones hear it) on its
    /// path follower, four spinning wheels and the front zone that holds it.
    /// </summary>
    public static SceneObject Car(SceneObject parent, string name, Color colour, Vector3 at, Vector3 heading, WaypointPath path, int nextPoint)
    {
        var car = MapKit.Node(name, parent, at, YawOf(heading), isStatic: false);
        car.Tag = PlayerDetection.TrafficCarTag;
        Moving(MapKit.Deco("Body", car, new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.8f, 4.3f), colour));
        Moving(MapKit.Deco("Cabin", car, new Vector3(0, 1.45f, 0.25f), new Vector3(1.7f, 0.65f, 2.3f), Palette.Glass));
        // A wheel object per axle, its two tyres one cylinder across the car: two draws a car, not four.
        var wheels = new List<WheelRotation>();
        foreach (var z in new[] { -1.35f, 1.35f })
        {
            // It turns about its own x axis, the axle; the tyres' cylinder lies along it.
            var wheel = MapKit.Node("Wheel", car, new Vector3(0, WheelRadius, z), isStatic: false);
            var tyres = Moving(MapKit.Deco("Tyres", wheel, Vector3.Zero, new Vector3(WheelRadius * 2, AxleWidth, WheelRadius * 2), MapColors.Tyre, PrimitiveShape.Cylinder));
            tyres.LocalEulerAngles = new Vector3(0, 0, 90);
            wheels.Add(wheel.AddComponent<WheelRotation>(w => w.speed = CarSpeed / WheelRadius * MathUtil.Rad2Deg));
        }
        car.AddComponent<BoxCollider>(c => { c.Center = BodyCentre; c.Size = BodySize; });
        car.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var mover = car.AddComponent<WaypointMover>(m =>
        {
            m.Path = path;
            m.Speed = CarSpeed;
            m.AngularSpeed = CarTurnSpeed;
            m.Loop = true;
            m.CurrentIndex = nextPoint;
        });
        var zone = MapKit.Zone("PlayerDetection", car, ZoneCentre, ZoneSize);
        zone.IsStatic = false;
        var wheelArray = wheels.ToArray();
        zone.AddComponent<PlayerDetection>(d => { d.vehicle = mover; d.wheels = wheelArray; });
        return car;
    }

    /// <summary>
    /// A townsperson walking a round of pavement points: it starts <paramref name="startFraction"/> of
    /// the way from the last point to the first, so the street is not standing still at the start.
    /// </summary>
    public static SceneObject Walk(SceneObject people, string name, Vector3[] points, Color shirt, float startFraction, AnimatorController looks, MapPlaces places)
    {
        var walk = new SceneObject(name, people);
        var stops = new SceneObject[points.Length];
        for (int i = 0; i < points.Length; i++) stops[i] = MapKit.Point("Waypoint" + i, walk, points[i]);
        places.townspeopleWalks.Add(walk.AddComponent<WaypointPath>());

        var start = points[^1] + (points[0] - points[^1]) * startFraction;
        var person = MapKit.Person(name + "Walker", people, start, YawOf(points[0] - start), shirt);
        // A plain round body: one draw where the capsule takes three, for a crowd seen down a whole street.
        person.Find("Body")!.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        person.AddComponent<NavAgent>(a => { a.Speed = Walking.WalkSpeed; a.AngularSpeed = 540f; });
        person.AddComponent<Animator>(a => a.Controller = looks);
        person.AddComponent<AICharacters>(c => c.Waypoints = stops);
        places.townspeople.Add(person);
        return person;
    }

    /// <summary>A townsperson's looks: standing with a slow sway, walking with a bob and a swing.</summary>
    public static AnimatorController WalkerLooks()
    {
        var looks = new AnimatorController { DefaultState = Idle.Trigger };
        looks.AddState(Idle.Trigger, blendSeconds: 0.2f)
            .Motion("Body", Vector3.Zero, new Vector3(0, 0, 1.5f), 0.3f);
        looks.AddState(Walking.Trigger, blendSeconds: 0.2f)
            .Motion("Body", new Vector3(0, 0.03f, 0), new Vector3(0, 0, 3f), 1.8f)
            .Motion("Head", new Vector3(0, 0.03f, 0), Vector3.Zero, 1.8f)
            .Motion("Legs", Vector3.Zero, new Vector3(10f, 0, 0), 0.9f);
        looks.FromAnyState(Idle.Trigger, AnimatorCondition.Trigger(Idle.Trigger));
        looks.FromAnyState(Walking.Trigger, AnimatorCondition.Trigger(Walking.Trigger));
        return looks;
    }

    /// <summary>
    /// <paramref name="count"/> townspeople on one straight pavement stretch, each walking between a
    /// point in its first half and one in its second, started at different places.
    /// </summary>
    public static void Pavement(SceneObject people, string name, Vector3 from, Vector3 to, int count, Color[] shirts, AnimatorController looks, MapPlaces places)
    {
        for (int k = 0; k < count; k++)
        {
            float near = 0.05f + 0.4f * k / count;
            float far = 0.55f + 0.4f * ((k * 3 + 1) % count) / count;
            Vector3[] points = k % 2 == 0 ? [Vector3.Lerp(from, to, far), Vector3.Lerp(from, to, near)] : [Vector3.Lerp(from, to, near), Vector3.Lerp(from, to, far)];
            Walk(people, name + k, points, shirts[(k + name.Length) % shirts.Length], (k * 0.37f + 0.2f) % 1f, looks, places);
        }
    }

    static SceneObject Moving(SceneObject part)
    {
        part.IsStatic = false;
        return part;
    }

    /// <summary>The yaw that turns a nose facing -Z along <paramref name="heading"/>.</summary>
    static float YawOf(Vector3 heading) => heading.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(-heading.X, -heading.Z) * MathUtil.Rad2Deg;
}
