using Moneyville.App.Content.Customisation;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.City;

/// <summary>The town's player wears the look chosen in the Garage: the registry (if the menu made none) and the carriers.</summary>
public static class CityLook
{
    public static void Build(TPController player)
    {
        var catalogue = CustomisationCatalogue.Current;
        catalogue.MakeRegistry();
        catalogue.Dress(player.WorldObject);
    }
}
