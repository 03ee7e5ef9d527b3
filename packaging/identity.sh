# Who and what the packages say they are, in one place. Sourced by release.sh and .ci/run.
APP_ID=org.tavelmoor.tavelmoor
PACKAGE=tavelmoor
MAINTAINER='Tavelmoor developers <developers@tavelmoor.org>'
HOMEPAGE=https://tavelmoor.org
