using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Menus;

/// <summary>Shows the name-and-stats card of the bike on show and hides the others.</summary>
public sealed class BikeCards : Behaviour, ILateHook
{
    private SceneObject[] cards = [];
    private Func<int> shown = () => 0;

    public void Bind(SceneObject[] cardsInOrder, Func<int> shownIndex)
    {
        cards = cardsInOrder;
        shown = shownIndex;
    }

    public void OnLate()
    {
        int i = shown();
        for (int n = 0; n < cards.Length; n++)
            if (cards[n].ActiveSelf != (n == i)) cards[n].SetActive(n == i);
    }
}
