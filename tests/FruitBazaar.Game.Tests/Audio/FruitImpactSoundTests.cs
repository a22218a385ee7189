/*
 * Drops fruit onto a floor in a small physics world and reads the landing sounds from a
 * CommandRecorder. World sets gravity, floor and recorder before it calls the test's own build
 * step, so sounds are recorded from the first frame. The last test builds the real game scene
 * instead and checks that its buttons and pooled fruit are given their sounds.
 */
using FruitBazaar.Game.Pools;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.Audio.Sound;

namespace FruitBazaar.Game.Tests.Audio;

public class FruitImpactSoundTests
{
    /// <summary>
    /// With a radius of 0.3, a fruit placed at y = 0.3 just touches the floor, so a test adds its
    /// drop height to that.
    /// </summary>
    private static GameObject Fruit(Scene s, string name, Vector3 at)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        go.AddComponent<Rigidbody>().Mass = 2.5f;
        go.AddComponent<FruitImpactSound>();
        return go;
    }

    /// <summary>
    /// The floor is 1 thick and centred at -0.5, which puts its top at y = 0. A step is 0.02 s, so
    /// 100 steps are 2 s.
    /// </summary>
    private static HeadlessHost World(CommandRecorder output, Action<Scene> build) => new(s =>
    {
        s.Physics.Gravity = new Vector3(0, -30, 0);
        var floor = s.CreateObject("Crate");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        s.Audio.Attach(output);
        build(s);
    }, frameTime: 0.02f);

    /// <summary>
    /// The landing speed is the square root of 2 · 30 · height: for 0.4 that is √24, about 4.9.
    /// </summary>
    [Theory]
    // Falls of 0.01, 0.4 and 3 units: about 0.8, 4.9 and 13.4 units a second as they land.
    [InlineData(0.01f, 0f, 0f)]
    [InlineData(0.4f, 0.3f, 0.5f)]
    [InlineData(3f, 0.9f, 1f)]
    public void A_harder_landing_is_louder_a_gentle_one_is_silent_and_a_resting_fruit_makes_no_sound(float height,
        float least, float most)
    {
        var output = new CommandRecorder();
        using var host = World(output, s => Fruit(s, "Fruit", new Vector3(0, 0.3f + height, 0)));
        host.Step(100);
        var landings = output.Starts("fruit_land_crate").ToList();
        // By now the fruit must be at rest. The next 200 steps, 4 s, may not add a command of any
        // kind.
        var settled = output.Commands.Count;
        host.Step(200);

        var gain = SoundPalette.Shared[Cue.FruitLandCrate].Gain;
        // Bounces may follow, so only the first landing is measured. Dividing by the cue's gain
        // leaves the share that comes from the impact.
        if (most == 0f) Assert.Empty(landings);
        else Assert.InRange(landings[0].Volume / gain, least, most);
        Assert.Equal(settled, output.Commands.Count);
    }

    [Fact]
    public void Fruit_on_fruit_squashes_and_fruit_on_the_crate_knocks()
    {
        var output = new CommandRecorder();
        using var host = World(output, s => Fruit(s, "Bottom", new Vector3(0, 0.3f, 0)));
        host.Step(50);
        // Drops whatever the bottom fruit did while settling, so that only the second fruit's
        // landing is counted.
        output.Commands.Clear();
        using (host.Scene.MakeCurrent()) Fruit(host.Scene, "Top", new Vector3(0, 3f, 0));
        host.Step(60);

        // Both fruits carry the sound component and both are in the collision, yet one landing
        // must start one sound.
        Assert.Single(output.Starts("fruit_land_pile"));
        Assert.Empty(output.Starts("fruit_land_crate"));
    }

    [Fact]
    public void Every_button_of_the_game_clicks_and_every_fruit_sounds_its_landing()
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build);
        var buttons = new List<UIButton>();
        host.Scene.FindComponents(buttons);
        // Assert.All passes on an empty list, so without this a scene with no buttons would pass.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.Same(SoundPalette.Shared[Cue.Button], b.ClickSound));

        // Every pooled fruit, fresh and rotten; bricks, bottles and cargo pieces have sounds of their own.
        var pools = PoolManager.instance;
        var fruit = pools.FruitsPool.Values.Concat(pools.RottenFruitsPool.Values).SelectMany(list => list).ToList();
        Assert.NotEmpty(fruit);
        Assert.All(fruit, f => Assert.NotNull(f.GetComponent<FruitImpactSound>()));
    }
}
