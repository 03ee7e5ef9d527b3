#!/usr/bin/env bash
# Mutation testing of the files that hold the game's rules (docs/mutation-testing.md).
#   ./mutation.sh                 both parts: the game's rule files, then the engine's Storage/ and Physics/
#   ./mutation.sh game            the game's rule files only (or: engine)
#   ./mutation.sh game -m '**/play/StreakRules.cs'   one file of a part; further options go to Stryker
# Runs on a copy of the working tree in a fresh temporary folder (or MUTATION_OUT when set), so building and
# testing here meanwhile cannot swap the mutated assemblies under it. The reports stay there.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

parts=(game engine)
if [ $# -gt 0 ] && { [ "$1" = game ] || [ "$1" = engine ]; }; then
    parts=("$1")
    shift
fi

out="${MUTATION_OUT:-$(mktemp -d -t tavelmoor-mutation-XXXXXX)}"
# The builds and test sessions keep their temporary files in a folder of this run's, removed at its end: a
# session stopped once its mutants are caught never disposes its tests, so their folders would stay, and each
# build leaves empty folders of its own.
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
export TMPDIR="$scratch"
mkdir -p "$out/tree"
tar --exclude=./.git --exclude=bin --exclude=obj -cf - . | tar -xf - -C "$out/tree"
dotnet tool restore >/dev/null
for part in "${parts[@]}"; do
    case "$part" in
        game) project=Tavelmoor.Game.Tests ;;
        engine) project=Tavelmoor.Engine.Tests ;;
    esac
    (cd "$out/tree/tests/$project" && dotnet stryker --output "$out/$part" "$@")
done

rm -rf "$out/tree"
for part in "${parts[@]}"; do
    echo "Report: $out/$part/reports/mutation-report.html"
done
