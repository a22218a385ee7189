using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>What a run builds, and the bot that plays it with --autoplay when the scene has one.</summary>
internal sealed record SceneChoice(Action<Scene> Build, Func<Scene, IPointerSource>? CreateBot = null);
