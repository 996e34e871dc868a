namespace Vantrel.CommonUI;

/// <summary>The entries of the footer bar.</summary>
public enum FooterMenu
{
    /// <summary>The home scene.</summary>
    Home = 0,

    /// <summary>The list of events on air.</summary>
    LiveList = 1,

    /// <summary>The viewer's own page.</summary>
    MyPage = 2,
}
