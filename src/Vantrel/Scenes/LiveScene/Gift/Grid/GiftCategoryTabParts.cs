/*
 * Hands the objects of one built gift page from GiftGridBuilder.Build to GiftCategoryTab.SetUp,
 * which copies them into its fields; being required, none can be left out of the initializer.
 */
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift.Grid;

/// <summary>The parts <see cref="GiftCategoryTab"/> is wired with, as its builder makes them.</summary>
public sealed class GiftCategoryTabParts
{
    public required Template SubTabNode { get; init; }

    public required Template SubTabSeparator { get; init; }

    public required GameObject SubTabContentTransform { get; init; }

    public required VariableTabButton CategoryTab { get; init; }

    public required GameObject CategoryGold { get; init; }

    public required GameObject CategoryEnergy { get; init; }

    public required ScrollRect CategoryScrollRect { get; init; }

    public required ScrollSnapSelector TabScrollRect { get; init; }

    public required ContentSizeFitter ContentSizeFitter { get; init; }

    public required Image AllowIconLeft { get; init; }

    public required Image AllowIconRight { get; init; }

    /// <summary>
    /// The object that holds the cells, not the component of the same name; the category filter
    /// searches its children.
    /// </summary>
    public required GameObject GiftContent { get; init; }
}
