using System.Numerics;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>
/// The team selection: fills the Red and the Blue side, waits for the viewer's choice and plays the move that brings
/// the chosen team to the centre and sends the rest off screen, to the right for Red and to the left for Blue.
/// </summary>
public sealed class TeamSelect : Component
{
    public const float MoveSeconds = 0.2f;
    public const float PauseSeconds = 0.5f;
    public const float OffScreenX = 1000f;
    public const float ChosenImageX = 295f;
    public const float FullWidth = 1125f;

    private TeamSelectObjects? _redSideObject;
    private TeamSelectObjects? _blueSideObject;
    private RectTransform? _teamSelect;
    private RectTransform? _vs;

    public void SetUp(TeamSelectObjects redSideObject, TeamSelectObjects blueSideObject, RectTransform teamSelect, RectTransform vs)
    {
        _redSideObject = redSideObject ?? throw new ArgumentNullException(nameof(redSideObject));
        _blueSideObject = blueSideObject ?? throw new ArgumentNullException(nameof(blueSideObject));
        _teamSelect = teamSelect ?? throw new ArgumentNullException(nameof(teamSelect));
        _vs = vs ?? throw new ArgumentNullException(nameof(vs));
    }

    internal TeamSelectObjects RedSide => _redSideObject ?? throw NotSetUp();

    internal TeamSelectObjects BlueSide => _blueSideObject ?? throw NotSetUp();

    internal RectTransform Heading => _teamSelect ?? throw NotSetUp();

    internal RectTransform Versus => _vs ?? throw NotSetUp();

    /// <summary>Sets a side's name; a picture, when given, replaces the one it shows. Completes at once.</summary>
    public static Task SetupTeamSelectObjectAsync(Texture2D? teamImage, string teamName, TeamSelectObjects teamSelectObjects)
    {
        ArgumentNullException.ThrowIfNull(teamSelectObjects);
        teamSelectObjects.TeamNameText.Value = teamName ?? "";
        if (teamImage is not null) teamSelectObjects.TeamImage.Texture = teamImage;
        return Task.CompletedTask;
    }

    public void InitializeRedTeam(string teamName, Texture2D? image) => SetupTeamSelectObjectAsync(image, teamName, RedSide).Forget();

    public void InitializeBlueTeam(string teamName, Texture2D? image) => SetupTeamSelectObjectAsync(image, teamName, BlueSide).Forget();

    /// <summary>Waits for the first press of any of the four buttons, plays the choice and returns the chosen team's id.</summary>
    public async Task<int> SelectTeamAsync(GetTeamResponse blueTeam, GetTeamResponse redTeam, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(blueTeam);
        ArgumentNullException.ThrowIfNull(redTeam);
        var red = RedSide;
        var blue = BlueSide;
        var (teamId, isRed) = await FirstPressAsync(
            Observable.Merge(
                red.SelectImageButton.OnClickAsObservable().Select(_ => (redTeam.TeamId, true)),
                red.SelectTeamButton.OnClickAsObservable().Select(_ => (redTeam.TeamId, true)),
                blue.SelectImageButton.OnClickAsObservable().Select(_ => (blueTeam.TeamId, false)),
                blue.SelectTeamButton.OnClickAsObservable().Select(_ => (blueTeam.TeamId, false))),
            cancellationToken);
        // The move is laid out for portrait; the room entry allows landscape again once the viewer has joined.
        if (ScreenManager.Exists) ScreenManager.Instance!.MediaControl?.ScreenOrientation?.EnableLandscapeOrientation(false);
        await SelectTeamAnimation(isRed, cancellationToken);
        return teamId;
    }

    /// <summary>The chosen side slides to the centre and grows to the full width; everything else leaves the screen.</summary>
    public async Task SelectTeamAnimation(bool isRed, CancellationToken cancellationToken)
    {
        var e = isRed ? OffScreenX : -OffScreenX;
        var f = isRed ? ChosenImageX : -ChosenImageX;
        var chosen = isRed ? RedSide : BlueSide;
        var other = isRed ? BlueSide : RedSide;
        var sequence = new Sequence().SetLink(GameObject);
        sequence.Join(Move(Heading.DOLocalMoveX(e, MoveSeconds)));
        sequence.Join(Move(Versus.DOLocalMoveX(e, MoveSeconds)));

        sequence.Join(Move(chosen.Side.DOLocalMoveX(0, MoveSeconds)));
        sequence.Join(Move(chosen.Bar.DOLocalMoveX(0, MoveSeconds)));
        sequence.Join(Move(chosen.Bar.DOSizeDelta(new Vector2(FullWidth, 24), MoveSeconds)));
        var chosenMask = chosen.TeamImageMask.RectTransform;
        sequence.Join(Move(chosenMask.DOLocalMove(new Vector3(f, -450, 0), MoveSeconds)));
        sequence.Join(Move(chosenMask.DOSizeDelta(new Vector2(FullWidth, 729), MoveSeconds)));
        sequence.Join(Move(chosen.TeamImage.RectTransform.DOSizeDelta(new Vector2(FullWidth, 1294), MoveSeconds)));
        sequence.Join(Move(chosen.SelectTeamButton.RectTransform.DOLocalMoveX(f, MoveSeconds)));
        if (chosen.SelectTeamButton.GetComponent<CanvasGroup>() is { } fade) sequence.Join(Move(fade.DOFade(0, MoveSeconds)));

        sequence.Join(Move(other.Side.DOLocalMoveX(e, MoveSeconds)));
        sequence.Join(Move(other.Bar.DOLocalMoveX(e, MoveSeconds)));
        sequence.Join(Move(other.TeamImageMask.RectTransform.DOLocalMove(new Vector3(e, -450, 0), MoveSeconds)));
        sequence.Join(Move(other.SelectTeamButton.RectTransform.DOLocalMoveX(e, MoveSeconds)));

        await sequence.ToTask(cancellationToken);
        await Frame.DelayAsync(PauseSeconds, ct: cancellationToken);
    }

    /// <summary>
    /// The first press; the listening ends with it, so later presses find no listener. A window destroyed before any
    /// press ends its buttons' streams: the wait then stays open until it is cancelled, as nothing was chosen.
    /// </summary>
    private static async Task<(int TeamId, bool IsRed)> FirstPressAsync(Observable<(int, bool)> presses, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var first = new TaskCompletionSource<(int, bool)>();
        using var subscription = presses.Take(1).Subscribe(first, static (press, f) => f.TrySetResult(press), static (_, _) => { }, static (_, _) => { });
        await using var registration = cancellationToken.Register(static state => ((TaskCompletionSource<(int, bool)>)state!).TrySetCanceled(), first);
        return await first.Task;
    }

    private static T Move<T>(T tween) where T : Tween => tween.SetEase(Ease.OutCubic);

    private static InvalidOperationException NotSetUp() => new("The team selection has not been set up.");
}
