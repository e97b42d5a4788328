using System.Numerics;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>A helicopter spinning up, rising and flying off while the player's rocket is in the air.</summary>
[Collection(ByteCountCollection.Name)]
public class HelicopterFlightTests
{
    [Fact]
    public void A_helicopter_taking_off_while_a_rocket_flies_allocates_nothing_in_the_flight_s_frames()
    {
        using var play = new PlayLevel(b =>
        {
            b.Ship(3);
            b.Add("Prefabs/Vehicles/Helicopter", new Vector3(0, 0, 600), name: "Heli");
        });
        play.QuietForCounting();
        var heli = play.InLevel<Helicopter>("Heli");
        var start = heli.transform.position;
        var rocket = play.Start();
        // Past the 5 s spin-up and the prefab's 4 s rise, into the flight ahead; the rocket climbs away from it.
        var allocated = play.FlightBytes(new Vector3(0, 3000, 200), 11 * 60);
        Assert.True(rocket.isControlling);
        Assert.Equal(start.Y + PlayLevel.Get<float>(heli, "_risingHeight"), heli.transform.position.Y, 2);
        var flown = heli.transform.position - start;
        Assert.True(new Vector2(flown.X, flown.Z).Length() > 1f, "it did not fly ahead");
        Assert.Equal(0, allocated);
    }
}
