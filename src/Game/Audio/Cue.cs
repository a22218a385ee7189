namespace FruitBazaar.Game.Audio;

/// <summary>Every sound the game makes. Loops are marked; the rest play once.</summary>
public enum Cue
{
    Button,
    Tap,
    FruitDrop,
    FruitLandPile,
    FruitLandCrate,
    Puff,
    Coin,
    MoneyCount,
    Star1,
    Star2,
    Star3,
    Fanfare,
    FailSting,
    Whoosh,
    Tick,
    TruckHorn,

    /// <summary>Loop.</summary>
    MusicBasicMarket,

    /// <summary>Loop.</summary>
    MusicMainMarket,

    /// <summary>Loop.</summary>
    MusicMiniGame,

    /// <summary>Loop; its pitch follows the truck's speed.</summary>
    TruckEngine,
    Brake,
    BumpThump,

    /// <summary>Loop.</summary>
    PoliceSiren,

    /// <summary>Loop; its pitch follows the machine's queue.</summary>
    MachineHum,
    BottleClink,
    BoxFlip,
    MatchChime,
    BrickKnock,
    BrickFall,
    CatcherThud,
    WrongSort,
}
