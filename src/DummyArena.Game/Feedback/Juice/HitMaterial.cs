namespace DummyArena.Game.Feedback.Juice;

/// <summary>What struck the dummy, as far as its sound and its debris go; each item's row names its own.</summary>
public enum HitMaterial
{
    /// <summary>Anything without a material of its own (fists, guns, spells): a dull thud and dust.</summary>
    Body,
    Wood,
    Stone,
    Rubber,
    Heavy,
    Fruit,
    Metal,
    Dart,
}
