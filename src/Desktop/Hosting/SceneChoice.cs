using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>What a run builds, the bot that plays it with --autoplay and the monkey of --monkey, where the scene has them.</summary>
internal sealed record SceneChoice(Action<Scene> Build, Func<Scene, IPointerSource>? CreateBot = null,
    Func<Scene, IPointerSource>? CreateMonkey = null);
