/*
 * Holds the widget references of one side, checked once in the constructor so that readers need no
 * null checks. TeamSelectWindowBuilder makes one object per side; TeamSelect then fills the name
 * and picture, listens to both buttons and moves the widgets when a choice is made.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>The widgets of one side of the team selection.</summary>
public sealed class TeamSelectObjects
{
    private readonly RectTransform _side;
    /// <summary>
    /// Built beside the side under the window, not inside it, so the choice animation has to move
    /// it separately.
    /// </summary>
    private readonly RectTransform _bar;
    private readonly Text _teamNameText;
    /// <summary>
    /// Clips the picture: on the chosen side it grows to 1125 by 729 while the picture grows to
    /// 1125 by 1294, so the extra height is cut off.
    /// </summary>
    private readonly Image _teamImageMask;
    private readonly RawImage _teamImage;
    /// <summary>
    /// Sits on the picture itself and makes the same choice as the select button.
    /// </summary>
    private readonly Button _selectImageButton;
    private readonly Button _selectTeamButton;
    /// <summary>
    /// This and the tab back are children of the side and travel with it, without tweens of their
    /// own.
    /// </summary>
    private readonly RectTransform _colorBarRect;
    private readonly RectTransform _tabBackRect;
    private readonly bool _isBlue;

    public TeamSelectObjects(
        RectTransform side, RectTransform bar, Text teamNameText, Image teamImageMask, RawImage teamImage,
        Button selectImageButton, Button selectTeamButton, RectTransform colorBarRect, RectTransform tabBackRect, bool isBlue)
    {
        _side = side ?? throw new ArgumentNullException(nameof(side));
        _bar = bar ?? throw new ArgumentNullException(nameof(bar));
        _teamNameText = teamNameText ?? throw new ArgumentNullException(nameof(teamNameText));
        _teamImageMask = teamImageMask ?? throw new ArgumentNullException(nameof(teamImageMask));
        _teamImage = teamImage ?? throw new ArgumentNullException(nameof(teamImage));
        _selectImageButton = selectImageButton ?? throw new ArgumentNullException(nameof(selectImageButton));
        _selectTeamButton = selectTeamButton ?? throw new ArgumentNullException(nameof(selectTeamButton));
        _colorBarRect = colorBarRect ?? throw new ArgumentNullException(nameof(colorBarRect));
        _tabBackRect = tabBackRect ?? throw new ArgumentNullException(nameof(tabBackRect));
        _isBlue = isBlue;
    }

    public RectTransform Side => _side;

    public RectTransform Bar => _bar;

    public Text TeamNameText => _teamNameText;

    public Image TeamImageMask => _teamImageMask;

    public RawImage TeamImage => _teamImage;

    public Button SelectImageButton => _selectImageButton;

    /// <summary>The select button; it carries the fade group the choice fades out.</summary>
    public Button SelectTeamButton => _selectTeamButton;

    public RectTransform ColorBarRect => _colorBarRect;

    public RectTransform TabBackRect => _tabBackRect;

    public bool IsBlue => _isBlue;
}
