using Vantrel.Engine.UI;

namespace Vantrel.Gift;

/// <summary>
/// The widgets of one tab button of the gift and player window: the button and its image, its label, the mark that
/// it opens the window upward, the gradient shown while its page is open, the highlight that blinks while nothing
/// is chosen, and the shadow shown while the button is disabled.
/// </summary>
public sealed record WindowButton(Button Button, Image ButtonImage, Text Text, Image UpIcon, Image UpGradation, Image Highlight, Image Shadow);
