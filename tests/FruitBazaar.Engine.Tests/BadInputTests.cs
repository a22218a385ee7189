/*
 * Checks that NaN, infinite, zero-length, negative and otherwise unusable input throws an
 * `ArgumentException` at the call that receives it. Each theory row pairs a label with the
 * parameter name the exception must carry; the label picks an action from `Cases`, which runs
 * against a fresh host and its one "target" object. The test compares state before and after, so a
 * call that stores a bad value and then throws fails too. A new case needs both a dictionary entry
 * and a row.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.Sequences;

namespace FruitBazaar.Engine.Tests;

/// <summary>Input that would corrupt state later is refused at the call, naming the argument.</summary>
public class BadInputTests
{
    /// <summary>
    /// Only one component is bad, so a check that looks at some of the components could miss it.
    /// NaN also compares false with every number, so a plain test such as `x &lt; 0` lets it
    /// through.
    /// </summary>
    private static readonly Vector3 NaN3 = new(float.NaN, 0, 0);
    /// <summary>
    /// The bad value sits in Y here, not X, so the two vectors exercise different components.
    /// </summary>
    private static readonly Vector3 Inf3 = new(0, float.PositiveInfinity, 0);

    /// <summary>
    /// Attribute arguments must be constants and can't hold delegates, so the rows carry a label
    /// and the action is looked up here. A `default` quaternion has four zero components; it is not
    /// the identity and describes no rotation. `Wait.Seconds` is called without being waited on, so
    /// it must refuse its argument at once.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessHost, Transform>> Cases = new()
    {
        ["position NaN"] = (_, t) => t.Position = NaN3,
        ["local position infinite"] = (_, t) => t.LocalPosition = Inf3,
        ["local scale NaN"] = (_, t) => t.LocalScale = NaN3,
        ["rotation NaN"] = (_, t) => t.Rotation = new Quaternion(float.NaN, 0, 0, 1),
        ["rotation zero"] = (_, t) => t.Rotation = default,
        ["local rotation zero"] = (_, t) => t.LocalRotation = default,
        ["local euler NaN"] = (_, t) => t.LocalEulerAngles = NaN3,
        ["pose position NaN"] = (_, t) => t.SetPositionAndRotation(NaN3, Quaternion.Identity),
        ["pose rotation zero"] = (_, t) => t.SetPositionAndRotation(Vector3.Zero, default),
        ["rotate euler NaN"] = (_, t) => t.Rotate(NaN3),
        ["rotate axis zero"] = (_, t) => t.Rotate(Vector3.Zero, 10f),
        ["rotate degrees infinite"] = (_, t) => t.Rotate(Vector3.UnitY, float.PositiveInfinity),
        ["translate NaN"] = (_, t) => t.Translate(NaN3),
        ["look at NaN"] = (_, t) => t.LookAt(NaN3),
        ["time scale NaN"] = (h, _) => h.Scene.Time.TimeScale = float.NaN,
        ["time scale infinite"] = (h, _) => h.Scene.Time.TimeScale = float.PositiveInfinity,
        ["time scale negative"] = (h, _) => h.Scene.Time.TimeScale = -1f,
        ["frame NaN"] = (h, _) => h.Scene.Frame(float.NaN),
        ["frame negative"] = (h, _) => h.Scene.Frame(-0.1f),
        ["tween duration negative"] = (h, t) => h.Scene.Tweens.Move(t, Vector3.One, -1f),
        ["tween duration NaN"] = (h, t) => h.Scene.Tweens.Scale(t, Vector3.One, float.NaN),
        ["tween duration infinite"] = (h, _) => h.Scene.Tweens.Value(() => 0f, _ => { }, 1f, float.PositiveInfinity),
        ["tween to NaN"] = (h, t) => h.Scene.Tweens.MoveX(t, float.NaN, 1f),
        ["tween rotation zero"] = (h, t) => h.Scene.Tweens.Rotate(t, default, 1f),
        ["wait NaN"] = (_, _) => Wait.Seconds(float.NaN),
        ["step count zero"] = (h, _) => h.Step(0),
        ["step until zero frames"] = (h, _) => h.StepUntil(() => true, 0),
        ["step seconds NaN"] = (h, _) => h.StepSeconds(float.NaN),
        ["frame time zero"] = (h, _) => h.FrameTime = 0f,
        ["frame time NaN"] = (h, _) => h.FrameTime = float.NaN,
        ["host frame time infinite"] = (_, _) => new HeadlessHost(_ => { }, frameTime: float.PositiveInfinity),
        ["hold negative"] = (h, _) => h.Pointer.Hold(-1),
        ["drag zero frames"] = (h, _) => h.Pointer.DragTo(Vector2.One, 0),
        ["press NaN"] = (h, _) => h.Pointer.Press(new Vector2(float.NaN, 0)),
        ["drag NaN"] = (h, _) => h.Pointer.DragTo(new Vector2(0, float.PositiveInfinity)),
        ["screen size NaN"] = (h, _) => h.Scene.ScreenSize = new Vector2(float.NaN, 1),
        ["field of view zero"] = (_, t) => t.GameObject.AddComponent<Camera>().FieldOfView = 0f,
        ["near clip zero"] = (_, t) => t.GameObject.AddComponent<Camera>().NearClip = 0f,
        ["far clip NaN"] = (_, t) => t.GameObject.AddComponent<Camera>().FarClip = float.NaN,
        ["component on a destroyed object"] = (h, t) =>
        {
            // The reference outlives the destroyed object, and no frame passes in between, so the
            // refusal must take effect straight after `Destroy`. No ordinary parameter is at fault
            // here, so the expected name is the type parameter, "T".
            h.Scene.Destroy(t.GameObject);
            t.GameObject.AddComponent<Camera>();
        },
    };

    /// <summary>
    /// Setters report the property's name, since their own parameter is just `value`, while methods
    /// report the parameter as declared. Renaming either breaks the matching row.
    /// </summary>
    [Theory]
    [InlineData("position NaN", "Position")]
    [InlineData("local position infinite", "LocalPosition")]
    [InlineData("local scale NaN", "LocalScale")]
    [InlineData("rotation NaN", "Rotation")]
    [InlineData("rotation zero", "Rotation")]
    [InlineData("local rotation zero", "LocalRotation")]
    [InlineData("local euler NaN", "LocalEulerAngles")]
    [InlineData("pose position NaN", "position")]
    [InlineData("pose rotation zero", "rotation")]
    [InlineData("rotate euler NaN", "eulerDegrees")]
    [InlineData("rotate axis zero", "axis")]
    [InlineData("rotate degrees infinite", "degrees")]
    [InlineData("translate NaN", "delta")]
    [InlineData("look at NaN", "worldPoint")]
    [InlineData("time scale NaN", "TimeScale")]
    [InlineData("time scale infinite", "TimeScale")]
    [InlineData("time scale negative", "TimeScale")]
    [InlineData("frame NaN", "deltaTime")]
    [InlineData("frame negative", "deltaTime")]
    [InlineData("tween duration negative", "duration")]
    [InlineData("tween duration NaN", "duration")]
    [InlineData("tween duration infinite", "duration")]
    [InlineData("tween to NaN", "to")]
    [InlineData("tween rotation zero", "to")]
    [InlineData("wait NaN", "seconds")]
    [InlineData("step count zero", "frames")]
    [InlineData("step until zero frames", "maxFrames")]
    [InlineData("step seconds NaN", "seconds")]
    [InlineData("frame time zero", "FrameTime")]
    [InlineData("frame time NaN", "FrameTime")]
    [InlineData("host frame time infinite", "frameTime")]
    [InlineData("hold negative", "frames")]
    [InlineData("drag zero frames", "frames")]
    [InlineData("press NaN", "at")]
    [InlineData("drag NaN", "to")]
    [InlineData("screen size NaN", "ScreenSize")]
    [InlineData("field of view zero", "FieldOfView")]
    [InlineData("near clip zero", "NearClip")]
    [InlineData("far clip NaN", "FarClip")]
    [InlineData("component on a destroyed object", "T")]
    public void Bad_input_is_refused_naming_the_argument(string what, string param)
    {
        using var host = new HeadlessHost(s => s.CreateObject("target"));
        var target = host.Scene.Find("target")!.Transform;
        // Captures the values that the setter cases would spoil. Tuples compare member by member,
        // so a single changed value is enough to fail the later check.
        var before = (target.LocalPosition, target.LocalRotation, target.LocalScale, host.Scene.Time.TimeScale, host.FrameTime);

        // `ThrowsAny` also accepts derived types such as `ArgumentOutOfRangeException`. The lookup
        // runs inside the lambda, so a label missing from `Cases` throws `KeyNotFoundException`
        // and fails the test.
        var e = Assert.ThrowsAny<ArgumentException>(() => Cases[what](host, target));

        Assert.Equal(param, e.ParamName);
        Assert.Equal(before, (target.LocalPosition, target.LocalRotation, target.LocalScale, host.Scene.Time.TimeScale, host.FrameTime));
        // A refused tween must not stay registered, or it would go on to write its bad value in
        // later frames.
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }
}
