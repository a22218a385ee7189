using System.Numerics;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Minigames.DropCatch;

/// <summary>
/// The trigger inside the catcher. A fresh fruit that falls in counts once and sticks: it becomes a child of the
/// case, kinematic and without a collider, and rides with the catcher.
/// </summary>
public sealed class CatcherCase : Component
{
    public MiniDropCatch _minigame = null!;
    internal GameObject? _lastObj;

    protected override void OnEnable()
    {
        Transform.LocalPosition = new Vector3(0, -1.78f, 0);
        _lastObj = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var item = other.GameObject;
        if (!item.CompareTag("Cargo") || ReferenceEquals(item, _lastObj)) return;
        _minigame.CatchedItemsCount++;
        Scene.Audio.Play(Cue.CatcherThud);
        _lastObj = item;
        item.Transform.SetParent(Transform);
        var rb = item.GetComponent<Rigidbody>();
        if (rb is not null) rb.IsKinematic = true;
        var collider = item.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
    }
}
