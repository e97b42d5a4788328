/*
 * Holds the tuning record, its JSON content file and one list of field names to the same names,
 * order and types. The list is compared with the record through reflection and with the file
 * through its properties, so a change to one of the three has to be made in all of them. A last
 * test ties a few of the file's values to what a new game saves.
 */
using System.Reflection;
using System.Text.Json;

namespace Tidestrike.Game.Tests.Config;

/// <summary>The tuning record's fields, in their order, and the content file that fills them.</summary>
public class MainDataTests
{
    /// <summary>
    /// The order counts as well as the names, since both tests compare whole sequences. A field
    /// that is added, renamed or moved in the record fails until this list and the content file
    /// follow.
    /// </summary>
    private static readonly string[] FieldsInOrder =
    [
        "bulletShootingSpeed", "bulletLifetimeDuration", "rocketSpeedMultiplier", "rocketLifeTimeMultiplier",
        "rocketSpeedCost", "rocketLifeTimeCost", "rocketSpeedUpgradeText", "rocketLifeTimeDurUpgradeText",
        "torpedoShootingSpeed", "torpedoRotationSpeed", "torpedoRotationSensitivity", "torpedoLifetimeDuration",
        "torpedoExplosionScreenShakeDuration", "torpedoExplosionScreenShakeAmount",
        "forwardMovementSpeed", "horizontalMovementSpeed", "verticalMovementSpeed", "horizontalRotationSpeed",
        "verticalRotationSpeed", "minHeight", "maxHeight", "minHorizontal", "maxHorizontal", "minVerticalRotation",
        "maxVerticalRotation", "minHorizontalRotation", "maxHorizontalRotation",
        "shipForwardMovementSpeed", "shipRotationSpeed", "switchingToRocketLauncherCamDelay",
        "shootingDelayAfterCameraSwitching", "rocketMovementSpeed", "rocketRotationSpeed", "rocketRotationSensitivity",
        "rocketLifetimeDuration", "rocketCurveHeight", "rocketLaunchScreenShakeDuration", "rocketLaunchScreenShakeAmount",
        "rocketExplosionScreenShakeDuration", "rocketExplosionScreenShakeAmount",
        "rocketMinX", "rocketMaxX", "rocketMinY", "rocketMaxY",
        "nuclearRocketLaunchDelay", "nuclearRocketShakeDuration", "nuclearRocketShakeStrength",
        "nuclearRocketShakeVibration", "nuclearRocketShakeRandomness", "nuclearRocketMovementDuration",
        "nuclearRocketMaxHeight", "nuclearRocketExplosionDelay", "nuclearRocketExplosionScreenShakeAmount",
        "nuclearRocketExplosionScreenShakeDuration", "tutorialAnimationScaleMultiplier", "tutorialAnimationDuration",
    ];

    private static readonly HashSet<string> IntFields = ["rocketSpeedCost", "rocketLifeTimeCost", "nuclearRocketShakeVibration"];
    private static readonly HashSet<string> TextFields = ["rocketSpeedUpgradeText", "rocketLifeTimeDurUpgradeText"];

    /// <summary>
    /// Names in neither set count as float, so a new int or text field must also be entered in its
    /// set above.
    /// </summary>
    private static Type ExpectedType(string field) =>
        IntFields.Contains(field) ? typeof(int) : TextFields.Contains(field) ? typeof(string) : typeof(float);

    [Fact]
    public void The_record_has_its_fifty_six_fields_in_order_with_their_types()
    {
        // DeclaredOnly leaves out inherited fields, so the list covers just what the record itself
        // declares.
        var fields = typeof(MainData).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        Assert.Equal(FieldsInOrder, fields.Select(f => f.Name));
        Assert.All(fields, f => Assert.Equal(ExpectedType(f.Name), f.FieldType));
    }

    [Fact]
    public void The_content_file_gives_every_field_a_value_of_its_type_in_order()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentPath("MainData.json")));
        // The properties come in the order they are written in the file, which is what lets their
        // order be compared.
        var properties = doc.RootElement.EnumerateObject().ToArray();

        Assert.Equal("$type", properties[0].Name);
        Assert.Equal("MainData", properties[0].Value.GetString());
        // The slice from 1 skips the "$type" entry, which is part of the file but not a field of
        // the record.
        Assert.Equal(FieldsInOrder, properties[1..].Select(p => p.Name));
        foreach (var p in properties[1..])
        {
            var type = ExpectedType(p.Name);
            // Each type has its own test: text must not be blank, an int must be a whole number in
            // range, so 2.5 fails, and a float must be finite. The last part matters because a
            // number too large for a float can be read as infinity without an error.
            if (type == typeof(string)) Assert.False(string.IsNullOrWhiteSpace(p.Value.GetString()), p.Name);
            else if (type == typeof(int)) Assert.True(p.Value.TryGetInt32(out _), p.Name);
            else Assert.True(p.Value.TryGetSingle(out var f) && float.IsFinite(f), p.Name);
        }
    }

    [Fact]
    public void The_content_file_starts_a_fresh_game_with_the_saved_defaults()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentPath("MainData.json")));
        var root = doc.RootElement;
        // The stat upgrades write 220 and 19 on a first run; the record agrees so nothing jumps.
        Assert.Equal(220f, root.GetProperty("rocketMovementSpeed").GetSingle());
        Assert.Equal(19f, root.GetProperty("rocketLifetimeDuration").GetSingle());
        Assert.True(root.GetProperty("rocketSpeedMultiplier").GetSingle() > 1f);
        Assert.True(root.GetProperty("rocketLifeTimeMultiplier").GetSingle() > 1f);
    }

    /// <summary>content/ of this checkout, found from the test's build folder.</summary>
    private static string ContentPath(string file)
    {
        // Climbs from the build folder towards the root until it meets the folder with the
        // solution file, so the depth of the build output does not matter. The content file itself
        // is not checked here: if it is missing, the caller's read fails.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tidestrike.slnx")))
                return Path.Combine(dir.FullName, "content", file);
        }
        // Reached when the tests run from a folder outside the checkout. The message names the
        // starting folder, so the cause can be seen.
        throw new DirectoryNotFoundException($"no Tidestrike.slnx above {AppContext.BaseDirectory}");
    }
}
