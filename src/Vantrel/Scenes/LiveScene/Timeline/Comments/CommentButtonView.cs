/*
 * Gives other code access to the widgets of one timeline's comment button and holds no behaviour
 * itself. SetUp copies the references from the parts object, and until it has run every property
 * returns null, so callers have to allow for that.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The comment button of one timeline, its keyboard-closing button and its error label.</summary>
public sealed class CommentButtonView : Component
{
    /// <summary>
    /// May stay null even after SetUp, as it is the one part that is not required; the others must
    /// be named in the parts' initializer.
    /// </summary>
    private TimelinePresenter? _timelinePresenter;
    private Button? _commentButon;
    private Button? _closeSoftwareKeyboardButton;
    private Graphic? _frame;
    private Graphic? _commentIcon;
    private CanvasGroup? _errorMessageFadeGroup;
    private Text? _errorMessageText;

    public void SetUp(CommentButtonViewParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _timelinePresenter = parts.TimelinePresenter;
        _commentButon = parts.CommentButton;
        _closeSoftwareKeyboardButton = parts.CloseSoftwareKeyboardButton;
        _frame = parts.Frame;
        _commentIcon = parts.CommentIcon;
        _errorMessageFadeGroup = parts.ErrorMessageFadeGroup;
        _errorMessageText = parts.ErrorMessageText;
    }

    public TimelinePresenter? TimelinePresenter => _timelinePresenter;

    public Button? CommentButton => _commentButon;

    public Button? CloseSoftwareKeyboardButton => _closeSoftwareKeyboardButton;

    public Graphic? Frame => _frame;

    public Graphic? CommentIcon => _commentIcon;

    public CanvasGroup? ErrorMessageFadeGroup => _errorMessageFadeGroup;

    public Text? ErrorMessageText => _errorMessageText;
}
