using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>The parts <see cref="BasicDialogView"/> is wired with, as its builder makes them.</summary>
public sealed class BasicDialogViewParts
{
    public required Button BackdropButton { get; init; }

    public required Image Icon { get; init; }

    public required Text Message { get; init; }

    public required Button CancelButton { get; init; }

    public required Text CancelLabel { get; init; }

    public required Button OkButton { get; init; }

    public required Text OkLabel { get; init; }
}
