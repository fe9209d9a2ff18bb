namespace DummyArena.Game.Feedback.Juice;

/// <summary>What struck the dummy, as far as its sound and its debris go.</summary>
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

/// <summary>The material of each stuff item, by its name.</summary>
public static class HitMaterials
{
    public static HitMaterial Of(string? itemName)
    {
        if (string.IsNullOrEmpty(itemName))
        {
            return HitMaterial.Body;
        }

        // Copies are named after their template, with a suffix.
        var cut = itemName.IndexOf('(', StringComparison.Ordinal);
        var name = cut > 0 ? itemName[..cut] : itemName;
        return name switch
        {
            "Cube" => HitMaterial.Wood,
            "Brick" => HitMaterial.Stone,
            "Rubber Ball" or "Tyre" => HitMaterial.Rubber,
            "Bowling Ball" => HitMaterial.Heavy,
            "Watermelon" => HitMaterial.Fruit,
            "Barrel" => HitMaterial.Metal,
            "Dart" => HitMaterial.Dart,
            _ => HitMaterial.Body,
        };
    }
}
