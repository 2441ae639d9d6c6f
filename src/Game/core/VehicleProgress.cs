using Bladewind.Engine;

namespace Bladewind.Core;

/// <summary>
/// How far the vehicle courses are open, kept apart from the sword levels' "LevelsCleared" so a
/// cleared course never opens a sword level and a sword level never opens a course. Saves from
/// before the split kept the courses' count in "LevelsCleared"; that count is taken over once,
/// so a player loses no course already open.
/// </summary>
public static class VehicleProgress
{
    /// <summary>How many courses the vehicle menu offers.</summary>
    public const int CourseCount = 6;

    /// <summary>Courses open (1 for the first only); the old shared count until the courses have their own.</summary>
    public static int CoursesOpen(IPreferenceStore store) =>
        store.HasKey(PrefKeys.VehicleCoursesOpen) ? store.GetInt(PrefKeys.VehicleCoursesOpen) : store.GetInt(PrefKeys.LevelsCleared);

    /// <summary>
    /// Gives the courses their own count if they have none yet: the old shared count, and at
    /// least the first course. From then on sword progress no longer moves it.
    /// </summary>
    public static void TakeOverOldCount(IPreferenceStore store)
    {
        if (store.HasKey(PrefKeys.VehicleCoursesOpen)) return;
        store.SetInt(PrefKeys.VehicleCoursesOpen, Math.Max(1, store.GetInt(PrefKeys.LevelsCleared)));
    }

    /// <summary>A course (counted from 0) was cleared: the next one opens; the count never falls and stops at the last course.</summary>
    public static void CourseCleared(IPreferenceStore store, int course)
    {
        TakeOverOldCount(store);
        int open = Math.Min(course + 2, CourseCount);
        if (store.GetInt(PrefKeys.VehicleCoursesOpen) < open) store.SetInt(PrefKeys.VehicleCoursesOpen, open);
    }
}
