/*
 * Carries the references that RegisterProfileUI.SetUp copies into its fields; the two sprites may
 * be left out, the rest must be set at construction.
 */
using Vantrel.CommonUI;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The parts <see cref="RegisterProfileUI"/> is wired with, as its builder makes them.</summary>
public sealed class RegisterProfileUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required Image ImgUserNameIcon { get; init; }

    public Sprite? SpriteUserName { get; init; }

    public required InputField InputUserName { get; init; }

    public required Image ImgBirthdayIcon { get; init; }

    public Sprite? SpriteBirthdayIcon { get; init; }

    /// <summary>
    /// Both pickers are required, since RegisterProfileUI chooses between them by display language
    /// each time it reads the picker.
    /// </summary>
    public required DatePicker BirthdayPickerJp { get; init; }

    public required DatePicker BirthdayPickerEn { get; init; }

    public required Button OkButton { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }
}
