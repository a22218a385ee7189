/*
 * Supplies the tags and trace name that set the fresh case apart, leaving the acceptance sequence
 * itself to the inherited Accept.
 */
using System.Collections;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Minigames.FreshAndRotten;

/// <summary>The fresh case: takes "Cargo", throws "RottenCargo" back.</summary>
public sealed class FreshCase : SortingCase
{
    protected override string AcceptsTag => "Cargo";
    protected override string ThrowsBackTag => "RottenCargo";
    protected override string TraceName => "fresh";

    public IEnumerator AcceptFreshFruit(GameObject go) => Accept(go);

    /// <summary>
    /// Routed through the public method, so both entry points run the same Accept sequence.
    /// </summary>
    protected override IEnumerator Acceptance(GameObject go) => AcceptFreshFruit(go);
}
