using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.SaveStress;

// A child process for the profile's durability tests:
//   write DIR SEED        save the profile of SEED into DIR and exit
//   loop DIR FIRSTSEED    save the profiles of FIRSTSEED, FIRSTSEED + 1, ... into DIR until killed,
//                         printing each seed once its flush has returned
//   show DIR              print the profile stored in DIR, one value a line (nothing is written)
//   records DIR FIRSTSEED post runs scoring FIRSTSEED, FIRSTSEED + 1, ... to the records in DIR until killed,
//                         printing each score once its post has returned
if (args is ["show", var shownFolder])
{
    // Loading records a new launch time until a run is finished, so the stored one is read first.
    Preferences.Open(shownFolder);
    var storedLaunch = SaveHelper.LoadString(SaveConstants.firstTimeTheGameOpened, "none");
    Console.Write(ProfileSnapshot.Capture(ProfileSnapshot.LoadFrom(shownFolder)));
    Console.WriteLine("storedFirstTime=" + storedLaunch);
    return 0;
}

if (args.Length != 3 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: write DIR SEED | loop DIR FIRSTSEED | show DIR | records DIR FIRSTSEED");
    return 2;
}

var folder = args[1];
switch (args[0])
{
    case "write":
        ProfileSnapshot.Make(seed, folder);
        Console.WriteLine(seed);
        return 0;
    case "loop":
        var profile = ProfileSnapshot.LoadFrom(folder);
        for (; ; seed++)
        {
            ProfileSnapshot.Fill(profile, seed);
            if (!ProfileSnapshot.SaveAll(profile, ProfileSnapshot.LanguageFor(seed))) return 1;
            Console.WriteLine(seed);
            Console.Out.Flush();
        }
    case "records":
        var boards = new LocalLeaderboards(folder);
        for (; ; seed++)
        {
            boards.Post(RecordsStress.Board, RecordsStress.Run(seed));
            if (boards.IsWriteFailing) return 1;
            Console.WriteLine(seed);
            Console.Out.Flush();
        }
    default:
        Console.Error.WriteLine("unknown mode " + args[0]);
        return 2;
}
