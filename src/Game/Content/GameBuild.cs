using FruitBazaar.Engine;
using FruitBazaar.Game.Content.Art;
using FruitBazaar.Game.Pools;

namespace FruitBazaar.Game.Content;

/// <summary>What a game's builder is handed: the scene, the art kit, the screen canvas and the pools' templates it
/// may add to.</summary>
public sealed class GameBuild
{
    internal GameBuild(Scene scene, ArtKit kit, GameCanvas ui, List<PoolObject> templates)
    {
        Scene = scene;
        Kit = kit;
        Ui = ui;
        Templates = templates;
    }

    public Scene Scene { get; }
    public ArtKit Kit { get; }
    internal GameCanvas Ui { get; }
    public List<PoolObject> Templates { get; }
}
