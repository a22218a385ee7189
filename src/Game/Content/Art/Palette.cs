/*
 * Gives the game's art code one shared table of named colours, grouped by what they tint, from
 * fruit and rot to people and pictures. Each value is parsed once from a hex string by Color.Hex
 * when the type is initialised, in textual order, and the fields are never reassigned afterwards.
 * The model builders read entries by name: ModelParts.Fly takes its body, eye and wing colours
 * here, and ModelParts.Mould blends between two mould tones. Single tones are fields, while sets
 * to be picked from are arrays, whose entries stay writable through the shared reference, so a
 * caller that changes one changes it for every reader.
 */
namespace FruitBazaar.Game.Content.Art;

using FruitBazaar.Engine;

/// <summary>The game's colours: saturated, warm and a little soft, so that everything sits together in the sun.</summary>
public static class Palette
{
    // Fruit
    public static readonly Color AppleRed = Color.Hex("#E8323C");
    /// <summary>
    /// Darker in all three channels than AppleRed: red falls from E8 to A8, green from 32 to 14 and
    /// blue from 3C to 2A.
    /// </summary>
    public static readonly Color AppleDeep = Color.Hex("#A8142A");
    public static readonly Color AppleBlush = Color.Hex("#F7C548");
    public static readonly Color PearGreen = Color.Hex("#B9D443");
    public static readonly Color PearYellow = Color.Hex("#F2D649");
    public static readonly Color BananaYellow = Color.Hex("#FFD83A");
    /// <summary>
    /// Keeps the blue of BananaYellow (3A) and lowers red far more than green, FF to B8 against D8
    /// to C9, which is what turns the yellow greenish.
    /// </summary>
    public static readonly Color BananaGreen = Color.Hex("#B8C93A");
    public static readonly Color OrangeSkin = Color.Hex("#FF9A1F");
    public static readonly Color OrangeDeep = Color.Hex("#F2751A");
    public static readonly Color WatermelonGreen = Color.Hex("#3E9B3A");
    public static readonly Color WatermelonDark = Color.Hex("#1F5E2A");
    public static readonly Color MelonSkin = Color.Hex("#F2BE3A");
    public static readonly Color MelonRib = Color.Hex("#8FAA3C");
    public static readonly Color LemonYellow = Color.Hex("#FFE64A");
    public static readonly Color GrapePurple = Color.Hex("#7D3FA8");
    public static readonly Color GrapeBloom = Color.Hex("#B48AD6");
    public static readonly Color CoconutBrown = Color.Hex("#7A4A28");
    public static readonly Color CoconutFibre = Color.Hex("#B07B45");
    public static readonly Color AvocadoGreen = Color.Hex("#3F6E2C");
    public static readonly Color AvocadoDark = Color.Hex("#24421E");
    public static readonly Color PineappleGold = Color.Hex("#F0B23A");
    public static readonly Color PineappleRind = Color.Hex("#A8722A");
    public static readonly Color StrawberryRed = Color.Hex("#EC2D43");
    public static readonly Color SeedYellow = Color.Hex("#FFE58A");
    public static readonly Color LeafGreen = Color.Hex("#4DB04A");
    /// <summary>
    /// The darkest of three leaf tones; LeafDeep, LeafGreen and LeafLight rise in that order in
    /// every channel, for example 7D, B0, DB in green.
    /// </summary>
    public static readonly Color LeafDeep = Color.Hex("#2E7D3A");
    public static readonly Color LeafLight = Color.Hex("#9BDB5A");
    /// <summary>
    /// ModelParts.Stem does not read this field; it paints with the colour its caller passes in.
    /// </summary>
    public static readonly Color Stem = Color.Hex("#6B4424");

    // Rot
    public static readonly Color RotBrown = Color.Hex("#6E5230");
    public static readonly Color RotOlive = Color.Hex("#6F6A32");
    public static readonly Color RotDark = Color.Hex("#35240F");
    public static readonly Color RotLeaf = Color.Hex("#8A6A2C");
    public static readonly Color Mould = Color.Hex("#C9D8B8");
    /// <summary>
    /// The far end of the blend in ModelParts.Mould, where each lump draws its own random mix of
    /// Mould and this, so changing either one shifts the whole patch.
    /// </summary>
    public static readonly Color MouldBlue = Color.Hex("#8FB3A6");
    /// <summary>
    /// Used for both the body and the head of ModelParts.Fly, so the two always match.
    /// </summary>
    public static readonly Color FlyBody = Color.Hex("#1E2226");
    public static readonly Color FlyWing = Color.Hex("#D8E8F2");
    public static readonly Color FlyEye = Color.Hex("#B3262E");

    // Wood, ground, metal
    public static readonly Color Wood = Color.Hex("#C98E4F");
    public static readonly Color WoodLight = Color.Hex("#E2AE6C");
    public static readonly Color WoodDark = Color.Hex("#8A5A30");
    public static readonly Color Wicker = Color.Hex("#D9A55B");
    public static readonly Color WickerDark = Color.Hex("#A8723A");
    public static readonly Color Burlap = Color.Hex("#CDAE78");
    public static readonly Color Rope = Color.Hex("#9C7A48");
    public static readonly Color Cobble = Color.Hex("#A99A86");
    public static readonly Color CobbleWarm = Color.Hex("#BC9672");
    /// <summary>
    /// Nearly neutral, its channels only six steps apart (8E to 88), whereas CobbleWarm spans BC
    /// down to 72.
    /// </summary>
    public static readonly Color CobbleCool = Color.Hex("#8E8C88");
    public static readonly Color Grout = Color.Hex("#5A4F43");
    public static readonly Color Iron = Color.Hex("#3B4A4F");
    public static readonly Color IronGreen = Color.Hex("#2F5A4C");
    public static readonly Color Steel = Color.Hex("#B8C2C8");
    public static readonly Color Rubber = Color.Hex("#2C2C33");
    public static readonly Color Glass = Color.Hex("#7FC4E8");
    public static readonly Color LampGlow = Color.Hex("#FFE7A0");
    public static readonly Color Terracotta = Color.Hex("#D0693E");
    public static readonly Color Soil = Color.Hex("#5B3B22");
    public static readonly Color Cream = Color.Hex("#FFF4DC");
    public static readonly Color White = Color.Hex("#FFFFFF");

    // Trucks and trim
    public static readonly Color TruckBody = Color.Hex("#2BA8C4");
    /// <summary>
    /// Has the same value as Cream but is parsed separately, so editing one leaves the other
    /// unchanged.
    /// </summary>
    public static readonly Color TruckTrim = Color.Hex("#FFF4DC");
    public static readonly Color TruckCab = Color.Hex("#F04E45");
    public static readonly Color Headlight = Color.Hex("#FFF6C8");
    public static readonly Color TailLight = Color.Hex("#E8303A");

    /// <summary>Awning stripe pairs for the market stalls: main colour, then the stripe between.</summary>
    public static readonly (Color Main, Color Stripe)[] Awnings =
    {
        (Color.Hex("#E8403C"), Color.Hex("#FFF4DC")),
        (Color.Hex("#1FA89A"), Color.Hex("#FFF4DC")),
        (Color.Hex("#FFB627"), Color.Hex("#FF7A2F")),
        (Color.Hex("#4CB050"), Color.Hex("#F4F1C8")),
        (Color.Hex("#8E5CD6"), Color.Hex("#FFC6E2")),
        (Color.Hex("#2F86D9"), Color.Hex("#FFFFFF")),
    };

    /// <summary>Bunting flag colours, in order along the string.</summary>
    public static readonly Color[] Flags =
    {
        Color.Hex("#E8403C"), Color.Hex("#FFB627"), Color.Hex("#4CB050"), Color.Hex("#2F86D9"), Color.Hex("#8E5CD6"),
        Color.Hex("#FF7FB0"),
    };

    // People
    public static readonly Color[] Skins =
    {
        Color.Hex("#FFD7B5"), Color.Hex("#F1B98C"), Color.Hex("#D39A6A"), Color.Hex("#A8704A"), Color.Hex("#7A4E32"),
    };

    /// <summary>
    /// Valid indices are 0 to 4. The arrays for people differ in length, so an index must be drawn
    /// from the length of the array it is used on.
    /// </summary>
    public static readonly Color[] Hair =
    {
        Color.Hex("#3B2416"), Color.Hex("#1E1A1A"), Color.Hex("#E0A84A"), Color.Hex("#B0502A"), Color.Hex("#6B4A34"),
    };

    /// <summary>
    /// Eight entries, twice as many as Trousers: a shirt index of 5 would run past the end of that
    /// array.
    /// </summary>
    public static readonly Color[] Shirts =
    {
        Color.Hex("#FF5A5F"), Color.Hex("#FFB627"), Color.Hex("#2BB3A0"), Color.Hex("#4D8EF0"), Color.Hex("#A05CE0"),
        Color.Hex("#FF8A3D"), Color.Hex("#5CC45A"), Color.Hex("#FF7FB0"),
    };

    public static readonly Color[] Trousers =
    {
        Color.Hex("#3A4A7A"), Color.Hex("#5A4636"), Color.Hex("#2E5E6E"), Color.Hex("#4A4A58"),
    };

    public static readonly Color Shoe = Color.Hex("#3A2A24");
    public static readonly Color Eye = Color.Hex("#2A1E1A");
    public static readonly Color Cheek = Color.Hex("#FF8C8C");

    // Pictures
    public static readonly Color Ink = Color.Hex("#4A2C1D");
    public static readonly Color Gold = Color.Hex("#FFD23F");
    /// <summary>
    /// Middle step of a base, deep and ink triple that darkens in every channel: red goes FF, F5,
    /// A8 from Gold to GoldInk. The StarOff and Check triples follow the same order, so a retouched
    /// tone should stay between its neighbours.
    /// </summary>
    public static readonly Color GoldDeep = Color.Hex("#F5A623");
    public static readonly Color GoldInk = Color.Hex("#A85A12");
    public static readonly Color StarOff = Color.Hex("#A7B0C2");
    public static readonly Color StarOffDeep = Color.Hex("#7C8699");
    public static readonly Color StarOffInk = Color.Hex("#4E5668");
    public static readonly Color Check = Color.Hex("#5BD25B");
    public static readonly Color CheckDeep = Color.Hex("#2FA84A");
    public static readonly Color CheckInk = Color.Hex("#1E6B34");
    public static readonly Color Cuff = Color.Hex("#5AB4F0");
}
