namespace FruitBazaar.Engine;

/// <summary>The 32 physics layers by name, and masks built from names.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int ClickOnly = 8;

    private static readonly string?[] Names = new string?[32];
    private static readonly object Gate = new();

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = "ClickOnly";
    }

    /// <summary>Every layer but "Ignore Raycast": what a ray cast hits when it is given no mask.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public const int Everything = ~0;

    public static void Define(int index, string name)
    {
        if ((uint)index > 31) throw new ArgumentOutOfRangeException(nameof(index), index, "a layer is 0..31");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (Names[index] is { } existing && existing != name)
                throw new ArgumentException($"layer {index} is already '{existing}'", nameof(index));
            Names[index] = name;
        }
    }

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate)
            for (var i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask with the bits of the named layers; an unknown name throws.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i < 0) throw new ArgumentException($"no layer is named '{n}'", nameof(names));
            mask |= 1 << i;
        }
        return mask;
    }
}
