using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        Recorder r = null!;
        using var host = new HeadlessHost(s => r = s.CreateObject("a").AddComponent<Recorder>());
        host.Step();
        r.GameObject.SetActive(false);
        host.Scene.Destroy(r.GameObject);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" }, r.Calls);
    }
}
