/*
 * Groups the references that ProfileEditUI.SetUp copies into its fields; all but the two sprites
 * must be set in the object initializer.
 */
using Vantrel.CommonUI;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The parts <see cref="ProfileEditUI"/> is wired with, as its builder makes them.</summary>
public sealed class ProfileEditUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required Image ImgUserNameIcon { get; init; }

    /// <summary>
    /// May be null, in which case SetUp leaves the sprite already on the icon image.
    /// </summary>
    public Sprite? SpriteUserName { get; init; }

    public required InputField InputUserName { get; init; }

    public required Image ImgBirthdayIcon { get; init; }

    public Sprite? SpriteBirthdayIcon { get; init; }

    public required Text TxtBirthday { get; init; }

    public required Button OkButton { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }
}
