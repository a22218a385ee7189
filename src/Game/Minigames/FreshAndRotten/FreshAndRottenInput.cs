using System.Numerics;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.FreshAndRotten;

public sealed class FreshAndRottenInput(MiniFreshAndRotten game) : InputRule
{
    // Made once: a press asks it of every fruit on the table.
    private readonly Func<GameObject, bool> _canTake = Draggable;
    protected internal override void OnInstall()
    {
        input.UseClickOnlyMask();
        input.SetTouchPlane(2f);
    }

    /// <summary>Press on a fruit to pick it up, drag it at height 2 over the table, let go over a zone to drop it
    /// into that zone's case.</summary>
    public override void Update()
    {
        if (Input.WentDown)
        {
            // A press on anything but a fruit holds nothing, even when a run that ended mid-drag left a fruit here.
            var picked = PickDraggable(input.PointerRay(), 50f);
            var gap = 0f;
            if (picked is null)
            {
                // A press beside every fruit still takes the nearest one within reach.
                var near = Grab.Nearest(GameManager.instance.mainCam, Input.Position, Grab.Radius(Scene.ScreenSize),
                    game._fruitList, game._rottenFruitList, _canTake, out gap);
                picked = near?.GetComponent<Rigidbody>();
            }
            input._dragObject = picked?.GameObject;
            if (picked is not null) Grab.Trace(Scene, picked.GameObject, gap);
            if (picked is not null)
            {
                Scene.Audio.Play(Cue.Tap);
                picked.AngularVelocity = Vector3.Zero;
                picked.AngularDrag = 0f;
            }
        }

        // A fruit a case took while it was held has gone back to its pool: the finger holds nothing now.
        if (input._dragObject is not null && !input._dragObject.ActiveInHierarchy) input._dragObject = null;

        if (Input.Held && input._dragObject is not null && input.TryGetDragPoint(out var point))
        {
            input._dragObject.Transform.LocalPosition = new Vector3(Math.Clamp(point.X, -2.3f, 3.3f), point.Y,
                Math.Clamp(point.Z, -4.65f, 5.5f));
            // Held at rest: gravity and the fruit it shoulders aside build no speed while the finger holds it.
            InputManager.HoldAtRest(input._dragObject);
        }

        if (Input.WentUp && input._dragObject is not null)
        {
            if (Physics.Raycast(input.PointerRay(), out var hit, 100f, input._layerMask))
            {
                InputManager.HoldAtRest(input._dragObject);
                var zone = hit.GameObject.Name;
                if (zone == "Fresh")
                {
                    Log.Write(zone);
                    input._dragObject.Transform.LocalPosition = game.FreshDropPoint.Transform.Position;
                }
                else if (zone == "Rotten")
                {
                    Log.Write(zone);
                    input._dragObject.Transform.LocalPosition = game.RottenDropPoint.Transform.Position;
                }
            }
            input._dragObject = null;
        }
    }

    /// <summary>The nearest solid thing under the pointer, when it is a fruit that can be dragged. The zones and the
    /// cases' triggers are looked through, so they never stand between the finger and a fruit.</summary>
    private Rigidbody? PickDraggable(Ray ray, float maxDistance)
    {
        var mask = Layers.DefaultRaycastMask & ~input._layerMask;
        var count = Physics.RaycastAll(ray, input._pickHits, maxDistance, mask);
        Rigidbody? picked = null;
        for (var i = 0; i < count; i++)
        {
            var collider = input._pickHits[i].Collider;
            if (collider.IsTrigger) continue;
            var go = collider.GameObject;
            var body = collider.AttachedRigidbody;
            if (Draggable(go)) picked = body;
            break;
        }
        input._pickHits.Clear();
        return picked;
    }

    private static bool Draggable(GameObject go) =>
        (go.CompareTag("Cargo") || go.CompareTag("RottenCargo")) && go.GetComponent<Rigidbody>() is { IsKinematic: false } &&
        go.GetComponent<Collider>() is { Enabled: true };
}
