namespace FruitBazaar.Engine.Tweening;

/// <summary>Refers to one tween. Once it has completed or been stopped the handle changes nothing.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    public bool IsActive => _tween is not null && _tween.Generation == _generation && _tween.Alive;

    /// <summary>Called once when the tween reaches its end; never when it is stopped.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive) _tween!.OnComplete = callback;
        return this;
    }

    /// <summary>Binds the tween to <paramref name="target"/> so that <see cref="Tweener.Kill"/> of it stops the tween.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (IsActive) _tween!.Target = target;
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) _tween!.Ease = ease;
        return this;
    }
}
