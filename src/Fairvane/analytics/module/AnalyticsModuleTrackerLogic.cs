namespace QModules.Analytics;

/// <summary>The session arithmetic of one session: opened at its start, then the time spent as real time passes.</summary>
public sealed class AnalyticsModuleTrackerLogic(AnalyticsUserData userData)
{
    private readonly AnalyticsUserData m_userData = userData;
    private float m_timeSinceStartupOnSessionStart;
    private int m_timeSpentInGameOnSessionStart = userData.timeSpentInGame;

    /// <summary>Opens the session: counts it, its day and the days since install.</summary>
    public void StartSession(DateTime utcNow, float realtimeSinceStartup)
    {
        m_userData.hasOpenSession = true;
        m_timeSinceStartupOnSessionStart = realtimeSinceStartup;
        m_timeSpentInGameOnSessionStart = m_userData.timeSpentInGame;
        m_userData.sessionCount += 1;
        var lastSession = DateTime.FromBinary(m_userData.lastSessionDateTime);
        if (utcNow.DayOfYear != lastSession.DayOfYear || utcNow.Year != lastSession.Year)
        {
            m_userData.activeDaysAfterInstall += 1;
            m_userData.sessionDuringDayCount = 1;
        }
        else m_userData.sessionDuringDayCount += 1;
        m_userData.daysAfterInstall = m_userData.cohortDateTime > 0
            ? (int)(utcNow - DateTime.FromBinary(m_userData.cohortDateTime)).TotalDays
            : 0;
        m_userData.lastSessionDateTime = utcNow.ToBinary();
    }

    public void UpdateTimeSpentInGame(float realtimeSinceStartup) =>
        m_userData.timeSpentInGame = (int)(realtimeSinceStartup - m_timeSinceStartupOnSessionStart) + m_timeSpentInGameOnSessionStart;
}
