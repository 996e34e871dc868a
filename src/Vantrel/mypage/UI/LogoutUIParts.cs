using Vantrel.CommonUI;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The parts <see cref="LogoutUI"/> is wired with, as its builder makes them.</summary>
public sealed class LogoutUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public Sprite? SpriteIcon { get; init; }

    public required Image ImgEditIcon { get; init; }

    public required Button BtnCancel { get; init; }

    public required Button OkButton { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }
}
