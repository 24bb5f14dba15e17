/*
 * Maps the first argument to a command and turns its outcome into a result code. Run parses the
 * remaining arguments into a ToolOptions; the command methods here reject options they do not
 * know, fill in defaults and hand the work to classes such as Packer, SoundSynth and SolveCommand.
 * Bad input they detect is logged and gives 1, while an ArgumentException climbs back to Run and
 * gives 2. Pack and Check both run StageLinter, and Check ends in the same solver that RunSolve
 * starts.
 */
using Tessel.ContentTool.Lint;
using Tessel.Engine;

namespace Tessel.ContentTool;

/// <summary>The command line of tessel-content: check, pack, synth, pictures, solve and provision.</summary>
internal static class ToolCommand
{
    /// <summary>
    /// Being a constant, this can only splice in SolveCommand.Usage while that is a constant too.
    /// </summary>
    public const string Usage =
        "usage:\n" +
        "  tessel-content check [--content DIR]\n" +
        "      lints every stage folder (rows, template, animations, pictures, sounds, words and how they fit) and\n" +
        "      reports each problem with its file, line, row and column, then solves every stage (as solve does, into\n" +
        "      build/solve); exits 1 on any error or unreachable ending (default: --content content)\n" +
        "  tessel-content pack [--content DIR] [--out DIR] [--data FILE]\n" +
        "      checks content/masterdata/ and content/stages/*/ (with the linter) and writes the three master files to DIR/master/prd/\n" +
        "      (defaults: --content content, --out build/server, --data <content>/Data/Data.bytes for the scramble mask)\n" +
        "  tessel-content synth [--content DIR] [--out DIR]\n" +
        "      renders every *.synth.json under DIR into a WAV at the same place under the output folder\n" +
        "      (defaults: --content content, --out build/sounds)\n" +
        "  tessel-content pictures [--content DIR] [--out DIR]\n" +
        "      packs every *.svg under DIR into a ready picture (NAME.svg.skp) at the same place under the output folder,\n" +
        "      which the window reads instead of the SVG text while it matches (defaults: --content content, --out build/pictures)\n" +
        Solve.SolveCommand.Usage + "\n" +
        "  tessel-content provision --out FILE [--force]\n" +
        "      writes a Data.bytes with fresh keys; an existing file only gains the values it lacks,\n" +
        "      unless --force replaces them all (a new release: saves made with the old keys no longer open)";

    /// <summary>Runs a command; 0 on success, 1 when the input is bad, 2 for a bad command line.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        // The try spans parsing and the command itself, so an ArgumentException that escapes a
        // command method is also answered with the usage text and 2.
        try
        {
            // Options are parsed before the command is looked at, so a stray argument is reported
            // even when the command is unknown too. With no arguments, Skip(1) yields nothing and
            // the null command falls through to the last arm.
            var options = ToolOptions.Parse(args.Skip(1).ToList());
            return args.FirstOrDefault() switch
            {
                "check" => Check(options),
                "pack" => Pack(options),
                "synth" => Synth(options),
                "pictures" => Pictures(options),
                "provision" => Provision(options),
                "solve" => RunSolve(options),
                Solve.StageSolveJobs.ChildCommand => Solve.StageSolveJobs.RunChild(options),
                _ => throw new ArgumentException(args.Count == 0 ? "a command is needed" : $"unknown command \"{args[0]}\""),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"tessel-content: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    static int Pack(ToolOptions options)
    {
        // Runs before any file is touched, so a mistyped option costs nothing but the usage text.
        options.AllowOnly("--content", "--out", "--data");
        var content = options.Get("--content") ?? "content";
        var output = options.Get("--out") ?? Path.Combine("build", "server");
        // The default follows --content: with --content game it is game/Data/Data.bytes.
        var data = options.Get("--data") ?? Path.Combine(content, "Data", "Data.bytes");
        byte mask;
        try
        {
            // The mask is needed to build the files, so a data file rejected with
            // InvalidDataException ends the command before any content is read.
            mask = MasterMaskSetting.Read(data);
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"{e.Message} (make one with: tessel-content provision --out {data})");
            return 1;
        }

        var problems = new PackProblems();
        // The linter goes in as a callback: Packer.Pack hands it the tables and folders, and both
        // add to the same problems. The result is held in memory, and null means there is nothing
        // fit to write.
        var files = Packer.Pack(content, mask, problems, (tables, folders) => StageLinter.Run(content, tables, folders, problems));
        // Logged before the null test, so that findings are reported on a successful pack too.
        problems.Log();
        if (files is null)
        {
            Debug.LogError($"tessel-content: {problems.Errors.Count} problem(s) in {content}; nothing was written");
            return 1;
        }
        // Reached only with a complete set of files, which keeps a failed pack from touching the
        // output folder.
        Packer.Write(output, files);
        Debug.Log($"tessel-content: packed {content} into {Path.Combine(output, "master", "prd")}");
        return 0;
    }

    /// <summary>
    /// The author's whole check of the content: the packer's table checks and the stage linter, writing nothing.
    /// Further checks over the same tables (the ending solver) run after the linter, on content without errors.
    /// </summary>
    static int Check(ToolOptions options)
    {
        options.AllowOnly("--content");
        var content = options.Get("--content") ?? "content";
        var problems = new PackProblems();
        // Reads and lints without a mask, so unlike Pack this step takes no --data option.
        var (tables, folders) = Packer.Read(content, problems);
        StageLinter.Run(content, tables, folders, problems);
        problems.Log();
        var summary = $"tessel-content: checked {folders.Count} stage folder(s) in {content}: {problems.Errors.Count} error(s), {problems.Warnings.Count} warning(s)";
        // Errors stop here, before the solver; warnings are only counted in the summary.
        if (problems.HasErrors)
        {
            Debug.LogError(summary);
            return 1;
        }
        // Content with warnings alone gets this far. The solver then runs as solve does without
        // --stage or --catalogue, and its result becomes the result of check.
        Debug.Log(summary);
        // Then the solver over the same content: every ending reachable, no soft-lock.
        return Solve.SolveCommand.Run(content, null, Path.Combine("build", "solve"), null, Solve.StageSolveJobs.DefaultJobs);
    }

    static int Synth(ToolOptions options)
    {
        options.AllowOnly("--content", "--out");
        var content = options.Get("--content") ?? "content";
        var output = options.Get("--out") ?? Path.Combine("build", "sounds");
        // Filled by the call below with the sounds it wrote; the final message counts them.
        var written = new List<string>();
        // The full name is needed because inside this class plain Synth means the method, not the
        // namespace.
        var problems = Tessel.ContentTool.Synth.SoundSynth.Run(content, output, written);
        foreach (var problem in problems) Debug.LogError(problem);
        // Tested after the loop, so one run reports all the problems found instead of stopping at
        // the first.
        if (problems.Count > 0)
        {
            Debug.LogError($"tessel-content: {problems.Count} sound(s) could not be made; fix them and build again");
            return 1;
        }
        Debug.Log($"tessel-content: sounds of {content} are in {output} ({written.Count} written, the rest unchanged)");
        return 0;
    }

    static int Pictures(ToolOptions options)
    {
        options.AllowOnly("--content", "--out");
        var content = options.Get("--content") ?? "content";
        var output = options.Get("--out") ?? Path.Combine("build", "pictures");
        var written = new List<string>();
        // Returns the pictures that could not be packed and adds the packed ones to the list
        // passed in, so the message can count both.
        var unreadable = PicturePack.Run(content, output, written);
        // Not a failure of the build: the game reads such a picture as text and logs what is wrong with it.
        foreach (var problem in unreadable) Debug.LogWarning($"not packed, the game will read it as text: {problem}");
        Debug.Log($"tessel-content: pictures of {content} are in {output} ({written.Count} written, {unreadable.Count} unreadable, the rest unchanged)");
        return 0;
    }

    static int RunSolve(ToolOptions options)
    {
        options.AllowOnly("--content", "--stage", "--out", "--catalogue", "--jobs");
        var jobs = Solve.StageSolveJobs.DefaultJobs;
        // NumberStyles.None takes digits only, so "-1", "+4" and " 4" are refused, as is a number
        // too large for an int; the test for n > 0 refuses "0". The exception ends in Run with the
        // usage text and 2.
        if (options.Get("--jobs") is { } count)
            jobs = int.TryParse(count, System.Globalization.NumberStyles.None, null, out var n) && n > 0
                ? n : throw new ArgumentException($"--jobs wants a number of stages to solve at once, not \"{count}\"");
        // Stays null without --stage, which is also what Check passes. A given id follows the same
        // digits-only, above-zero rule as --jobs.
        int? stage = null;
        if (options.Get("--stage") is { } text)
            stage = int.TryParse(text, System.Globalization.NumberStyles.None, null, out var id) && id > 0
                ? id : throw new ArgumentException($"--stage wants a stage folder's content id, not \"{text}\"");
        // The content and output defaults match those Check uses; a missing --catalogue is passed
        // on as null.
        return Solve.SolveCommand.Run(options.Get("--content") ?? "content", stage,
            options.Get("--out") ?? Path.Combine("build", "solve"), options.Get("--catalogue"), jobs);
    }

    static int Provision(ToolOptions options)
    {
        options.AllowOnly("--out", "--force");
        // This path has no default, and leaving it out counts as a bad command line (2), not as
        // bad input (1).
        var path = options.Get("--out") ?? throw new ArgumentException("provision needs --out FILE");
        List<string> written;
        try
        {
            // Returns the names of the values it wrote; an empty list means the file already had
            // them all.
            written = Provisioner.Provision(path, options.Has("--force"));
        }
        catch (IOException e)
        {
            Debug.LogError(e.Message);
            return 1;
        }
        Debug.Log(written.Count == 0
            ? $"tessel-content: {path} already holds every provisioned value; nothing changed"
            : $"tessel-content: wrote fresh {string.Join(", ", written)} to {path}; keep the file for the life of the release");
        return 0;
    }
}
