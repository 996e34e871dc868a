using Vantrel.CommonUI;
using Vantrel.Engine;

namespace Vantrel.Gift.Grid;

/// <summary>The gift page as built: its root, the category tabs, their tab strip and the grid of cells.</summary>
public sealed record GiftGridParts(GameObject Root, GiftCategoryTab Tabs, VariableTabButton TabButtons, GiftContent Content);
