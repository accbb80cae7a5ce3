#!/usr/bin/env bash
# The README's play command against a plain build with nothing to do, side by side, in a copy of the committed
# repository (the checkout is not touched):
#
#   bash bench/play-command.sh [ROUNDS]      # default 5 rounds, medians
#
# 1. Nothing changed: the play command (build, precompile step, one headless frame) against a plain build of the
#    same projects (precompiling off) plus the program's own start to its first frame. The play command should
#    cost no more than 1.1x that sum, and say it skipped the precompiling.
# 2. A one-line change to the code: the play command builds and precompiles again and runs the changed program
#    (the change prints a line the script looks for).
set -uo pipefail
cd "$(dirname "$0")/.."

rounds=${1:-5}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
git archive HEAD | tar -x -C "$work"
cd "$work"
save=$(mktemp -d -p "$work")
play=(dotnet run -c Release --project src/Desktop -- --headless --frames 1 --save-dir "$save")
program=src/Desktop/bin/Release/net10.0/Fruitfall.dll

now() { date +%s.%N; }
seconds() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", b - a }'; }
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "first play command (restore, build, precompile):"
t0=$(now); "${play[@]}" >/dev/null 2>&1 || { echo "  the play command failed"; exit 1; }; t1=$(now)
echo "  $(seconds "$t0" "$t1") s"

plain=(); command=(); start=(); skipped=0
for ((r = 0; r < rounds; r++)); do
    t0=$(now); dotnet build -c Release src/Desktop -p:FruitfallPrecompile=false -v q -nologo >/dev/null 2>&1; t1=$(now)
    plain+=("$(seconds "$t0" "$t1")")
    before=$(stat -c %.9Y src/Desktop/obj/precompiled/*/precompiled.stamp)
    t0=$(now); "${play[@]}" >/dev/null 2>&1; t1=$(now)
    command+=("$(seconds "$t0" "$t1")")
    after=$(stat -c %.9Y src/Desktop/obj/precompiled/*/precompiled.stamp)
    [ "$before" = "$after" ] && skipped=$((skipped + 1))
    t0=$(now); dotnet "$program" --headless --frames 1 --save-dir "$save" >/dev/null 2>&1; t1=$(now)
    start+=("$(seconds "$t0" "$t1")")
done
p=$(printf '%s\n' "${plain[@]}" | median)
c=$(printf '%s\n' "${command[@]}" | median)
s=$(printf '%s\n' "${start[@]}" | median)
echo "nothing changed, medians of $rounds rounds:"
echo "  plain build, nothing to do:         $p s"
echo "  the program's start to one frame:   $s s"
echo "  play command:                       $c s ($(awk -v c="$c" -v p="$p" -v s="$s" 'BEGIN { printf "%.2f", c / (p + s) }')x the two together)"
echo "  precompiling skipped in $skipped of $rounds play commands"

echo "a one-line change to the code:"
sed -i 's|^return Launcher.Run(args);|System.Console.Error.WriteLine("bench: the changed program runs"); return Launcher.Run(args);|' src/Desktop/Program.cs
before=$(stat -c %.9Y src/Desktop/obj/precompiled/*/precompiled.stamp)
t0=$(now); out=$("${play[@]}" 2>&1); t1=$(now)
after=$(stat -c %.9Y src/Desktop/obj/precompiled/*/precompiled.stamp)
echo "  play command: $(seconds "$t0" "$t1") s, precompiled again: $([ "$before" != "$after" ] && echo yes || echo no)"
if grep -q "bench: the changed program runs" <<<"$out"; then echo "  the changed program ran"; else echo "  the changed program did NOT run"; exit 1; fi
