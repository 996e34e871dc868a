using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The comment button of one timeline, its keyboard-closing button and its error label.</summary>
public sealed class CommentButtonView : Component
{
    private TimelinePresenter? _timelinePresenter;
    private Button? _commentButon;
    private Button? _closeSoftwareKeyboardButton;
    private Graphic? _frame;
    private Graphic? _commentIcon;
    private CanvasGroup? _errorMessageFadeGroup;
    private Text? _errorMessageText;

    public void SetUp(TimelinePresenter? timelinePresenter, Button commentButton, Button closeSoftwareKeyboardButton, Graphic frame, Graphic commentIcon,
        CanvasGroup errorMessageFadeGroup, Text errorMessageText)
    {
        _timelinePresenter = timelinePresenter;
        _commentButon = commentButton;
        _closeSoftwareKeyboardButton = closeSoftwareKeyboardButton;
        _frame = frame;
        _commentIcon = commentIcon;
        _errorMessageFadeGroup = errorMessageFadeGroup;
        _errorMessageText = errorMessageText;
    }

    public TimelinePresenter? TimelinePresenter => _timelinePresenter;

    public Button? CommentButton => _commentButon;

    public Button? CloseSoftwareKeyboardButton => _closeSoftwareKeyboardButton;

    public Graphic? Frame => _frame;

    public Graphic? CommentIcon => _commentIcon;

    public CanvasGroup? ErrorMessageFadeGroup => _errorMessageFadeGroup;

    public Text? ErrorMessageText => _errorMessageText;
}
